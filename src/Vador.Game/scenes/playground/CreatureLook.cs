using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Allies.Mounts;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// How a Playground creature shows what happens to it, until the level's interface does: its
/// health bar over it while it is ridden or was just hit, a white flash on every hit, and its own
/// look back when a speed effect it took alone is over.
/// </summary>
public sealed class CreatureLook : Component
{
    /// <summary>How long the bar stays after a hit on a creature nobody rides, in seconds.</summary>
    public const float BarAfterHit = 2f;

    private readonly Vador.Game.Combat.Health.HealthHandler.TakeDamageTypeHandler _hit;
    private readonly BaseMount.ModifierEffectHandler _effectOver;
    private float _barUntil = float.NegativeInfinity;

    public CreatureLook()
    {
        _hit = HandleOnHit;
        _effectOver = HandleOnModifierEffectFinished;
    }

    public BaseMount? Mount { get; set; }

    public SceneObject? HealthBar { get; set; }

    public SpriteRenderer? Sprite { get; set; }

    /// <summary>Whether the bar shows now.</summary>
    public bool BarShown => HealthBar is { ActiveSelf: true };

    protected override void Awake()
    {
        if (Mount is { } mount)
        {
            mount.OnTakeDamageType += _hit;
            mount.OnModifierEffectFinished += _effectOver;
        }

        HealthBar?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Mount is { } mount)
        {
            mount.OnTakeDamageType -= _hit;
            mount.OnModifierEffectFinished -= _effectOver;
        }
    }

    protected override void LateUpdate()
    {
        if (HealthBar is not { } bar || Mount is not { } mount)
        {
            return;
        }

        var show = !mount.IsDead && (mount.BeingMounted || Time.Time < _barUntil);
        if (bar.ActiveSelf != show)
        {
            bar.SetActive(show);
        }
    }

    /// <summary>A free creature's speed effect is over: it looks itself again (a rider sees to his creature's look).</summary>
    private void HandleOnModifierEffectFinished()
    {
        if (Mount is { BeingMounted: false } mount)
        {
            mount.SetModifierEffect(SpriteEffect.None);
        }
    }

    private void HandleOnHit(DamageType damage)
    {
        _barUntil = Time.Time + BarAfterHit;
        if (Sprite is not { } sprite)
        {
            return;
        }

        var engine = Engine;
        engine.Tweens.Kill(sprite);
        var after = sprite.Effect.Kind == SpriteEffectKind.Flash ? SpriteEffect.None : sprite.Effect;
        sprite.Effect = SpriteEffect.Flash(0.8f);
        engine.Tweens.Value(0.8f, 0f, 0.3f, amount => sprite.Effect = amount > 0.01f ? SpriteEffect.Flash(amount) : after).SetTarget(sprite);
    }
}
