using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Characters.Playable;
using Vador.Game.Foundation;
using Vador.Game.Scenes.Playground;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground hero's look beyond his animation: a white flash when he is hit, and his health
/// bar, which rides just above his head (lower while he crouches) and fades out while rock hangs
/// too close over his head for it, so that it never draws inside the ceiling of a tunnel.
/// </summary>
public sealed class PlaygroundHeroLook : Component
{
    /// <summary>The gap between the top of the body and the middle of the bar.</summary>
    public const float BarGap = 0.35f;

    /// <summary>Half the bar's height, and a little: the room the bar needs above that gap.</summary>
    public const float BarHalfHeight = 0.16f;

    /// <summary>How far over the creature's bar his own sits while he rides.</summary>
    public const float RiddenBarGap = 0.3f;

    private static readonly int CeilingLayers = 1 << (int)LayerType.Default;

    private readonly List<SpriteRenderer> _barRenderers = new();
    private readonly Combat.Health.HealthHandler.TakeDamageTypeHandler _onTakeDamage;
    private float _barAlpha = 1f;
    private Combat.Health.HealthHandler? _watched;

    public PlaygroundHeroLook() => _onTakeDamage = HandleOnTakeDamage;

    public RegularMovementHandler? Movement { get; set; }

    public SpriteRenderer? Sprite { get; set; }

    public Combat.Health.HealthHandler? Health { get; set; }

    public PlayableCharacter? Character { get; set; }

    public SceneObject? HealthBar { get; set; }

    /// <summary>How visible the bar is now (0 hidden under a ceiling, 1 shown).</summary>
    public float BarAlpha => _barAlpha;

    protected override void Awake()
    {
        if (HealthBar is { } bar)
        {
            _barRenderers.AddRange(bar.GetComponentsInChildren<SpriteRenderer>(includeInactive: true));
        }
    }

    // The hits are followed from the first enabling until the end, and shown only while enabled:
    // switching the character out and in again changes no subscription.
    protected override void OnEnable()
    {
        if (ReferenceEquals(_watched, Health))
        {
            return;
        }

        Unwatch();
        if (Health is { } h)
        {
            h.OnTakeDamageType += _onTakeDamage;
            _watched = h;
        }
    }

    protected override void OnDestroy() => Unwatch();

    private void Unwatch()
    {
        if (_watched is { } h)
        {
            h.OnTakeDamageType -= _onTakeDamage;
            _watched = null;
        }
    }

    protected override void LateUpdate()
    {
        if (HealthBar is not { } bar || Movement?.Collider is not { } capsule)
        {
            return;
        }

        if (Character is Player { Mount: { } mount })
        {
            // In the saddle his body stays behind, hidden: his bar rides over the creature's.
            var creatureBar = mount.GetComponent<CreatureLook>()?.HealthBar;
            var below = creatureBar?.Transform.Position ?? (mount.Position + (mount.Transform.Up * 2.5f));
            bar.Transform.Position = below + (mount.Transform.Up * RiddenBarGap);
            bar.Transform.Rotation = mount.Transform.Rotation;
            SetBarAlpha(1f);
            return;
        }

        bar.Transform.LocalRotation = 0f;

        // The bar sits over the body as it is now: lower while crouching.
        var top = capsule.Offset.Y + (capsule.Size.Y / 2f);
        bar.Transform.LocalPosition = new Vector2(0f, top + BarGap);

        // Rock closer over the head than the bar's top: the bar fades out rather than draw inside it.
        var up = Movement.ToWorld(Vector2.UnitY);
        var head = Transform.TransformPoint(new Vector2(0f, top));
        var blocked = Engine.Physics.Queries.Raycast(head, up, BarGap + BarHalfHeight, CeilingLayers, QueryTriggers.Ignore).Collider is not null;
        SetBarAlpha(blocked ? 0f : MathF.Min(1f, _barAlpha + (Time.DeltaTime * 8f)));
    }

    private void SetBarAlpha(float alpha)
    {
        _barAlpha = alpha;
        for (var i = 0; i < _barRenderers.Count; i++)
        {
            var renderer = _barRenderers[i];
            var color = renderer.Color;
            if (color.A != _barAlpha)
            {
                renderer.Color = color with { A = _barAlpha };
            }
        }
    }

    private void HandleOnTakeDamage(DamageType damage)
    {
        if (!IsActiveAndEnabled || Sprite is not { } sprite)
        {
            return;
        }

        Engine.Tweens.Kill(sprite);
        sprite.Effect = SpriteEffect.Flash(0.8f);
        Engine.Tweens.Value(0.8f, 0f, 0.35f, amount => sprite.Effect = amount > 0.01f ? SpriteEffect.Flash(amount) : Character?.CurrentModifierEffect ?? SpriteEffect.None).SetTarget(sprite);
    }
}
