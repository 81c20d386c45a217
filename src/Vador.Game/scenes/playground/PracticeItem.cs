using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Audio;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Playable;
using Vador.Game.World.Pickups;
using Vador.Game.World.Props;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// A Playground item to take, until the level's real pickups come: touched by a playable
/// character (or the creature he rides), it heals him or speeds him up, vanishes with a small
/// burst, and comes back after a while so that it can be tried again; a free creature running
/// through a speed item takes it for itself. It bobs while it waits.
/// </summary>
public sealed class PracticeItem : Component
{
    [DesignerSetting]
    internal PracticeItemKind _kind = PracticeItemKind.Health;

    [DesignerSetting(Min = 0, Max = 1)]
    internal float _playerLifeRestore = 0.3f;

    [DesignerSetting(Min = 0, Max = 1)]
    internal float _mountLifeRestore = 0.3f;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _speedMultiplier = 1.6f;

    [DesignerSetting(Min = 0, Max = 10)]
    internal float _jumpSpeedMultiplier = 1.2f;

    [DesignerSetting(Min = 0, Max = 600)]
    internal float _duration = 6f;

    [DesignerSetting(Min = 0, Max = 600)]
    internal float _respawnTime = 5f;

    private float _backAt = float.NegativeInfinity;
    private bool _taken;

    public PracticeItemKind Kind => _kind;

    public SpriteRenderer? Picture { get; set; }

    public AudioClip? Clip { get; set; }

    /// <summary>What the speed item gives.</summary>
    public SpeedModifierItem SpeedItem => new(_speedMultiplier, _jumpSpeedMultiplier, _duration, SpriteEffect.Glow(new Color(1f, 0.8f, 0.35f), 1f));

    public HealthItem HealthItem => new(_playerLifeRestore, _mountLifeRestore);

    public bool Taken => _taken;

    protected override void Update()
    {
        if (_taken && Time.Time >= _backAt)
        {
            _taken = false;
            if (Picture is { } picture)
            {
                picture.Enabled = true;
                picture.Transform.LocalScale = Vector2.Zero;
                picture.Transform.ScaleTo(Vector2.One, 0.3f).SetEase(Ease.OutBack).SetTarget(picture.Transform);
            }
        }

        if (Picture is { } bobbing)
        {
            bobbing.Transform.LocalPosition = new Vector2(0f, 0.08f * MathF.Sin(Time.Time * 3f));
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other) => TryTake(other);

    protected override void OnTriggerStay2D(Collider2D other) => TryTake(other);

    private void TryTake(Collider2D other)
    {
        if (_taken || other.IsTrigger)
        {
            return;
        }

        // A ridden creature brings the item to its rider; a free one takes a speed item for itself.
        var creature = other.SceneObject.GetComponentInParent<BaseMount>();
        var character = creature is not null ? creature.Rider : other.SceneObject.GetComponentInParent<PlayableCharacter>();
        if (character is { IsDead: false })
        {
            if (_kind == PracticeItemKind.Speed)
            {
                character.UseSpeedModifierItem(SpeedItem);
            }
            else
            {
                character.UseHealthItem(HealthItem);
            }
        }
        else if (creature is { BeingMounted: false, IsDead: false } && _kind == PracticeItemKind.Speed)
        {
            creature.UseSpeedModifierItem(SpeedItem);
            creature.SetModifierEffect(SpeedItem.MaterialOnInfluence);
        }
        else
        {
            return;
        }

        _taken = true;
        _backAt = Time.Time + _respawnTime;

        PropSound.Play(this, Clip);

        if (Picture is { } picture)
        {
            Engine.Tweens.Kill(picture.Transform);
            picture.Transform.ScaleTo(new Vector2(1.8f, 1.8f), 0.18f).SetTarget(picture.Transform).OnComplete(() => picture.Enabled = false);
        }
    }
}
