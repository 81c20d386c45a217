using System.Numerics;
using Vador.Engine;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;
using Vador.Game.Characters.Playable;
using Vador.Game.Combat.Health;
using Vador.Game.Combat.Weapons;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes.Playground;

/// <summary>
/// A straw dummy with a sling that throws stones at the player while he is within <c>_range</c>,
/// one every <c>_interval</c> seconds, through the ranged weapon on its object: the Playground's
/// way to be shot at before the enemies come. It takes the player's blows and shots with a jolt
/// and never wears out.
/// </summary>
public sealed class PracticeThrower : Component, IDamageHandler
{
    [DesignerSetting(Min = 0)]
    internal float _range = 9f;

    [DesignerSetting(Min = 0.2)]
    internal float _interval = 2.5f;

    private RangedWeaponHandler? _weapon;
    private PlayableCharacter? _target;
    private float _nextShot;
    private float _nextLook;
    private float _poseUntil = float.NegativeInfinity;

    public SpriteRenderer? Picture { get; set; }

    public Sprite? Rest { get; set; }

    public Sprite? Throwing { get; set; }

    /// <summary>How many stones it has thrown, for tests and the overlay.</summary>
    public int Throws { get; private set; }

    /// <summary>How many blows and shots it took.</summary>
    public int Hits { get; private set; }

    public void TakeDamage(DamageType type)
    {
        Hits++;
        if (Picture is { } picture)
        {
            Engine.Tweens.Kill(picture.Transform);
            picture.Transform.LocalScale = Vector2.One;
            picture.Transform.PunchScale(new Vector2(0.1f, -0.08f), 0.3f, vibrato: 6).SetTarget(picture.Transform);
        }
    }

    protected override void Awake()
    {
        _weapon = GetComponent<RangedWeaponHandler>();
        _nextShot = Time.Time + _interval;
    }

    protected override void Update()
    {
        if (Picture is { } picture && Rest is not null && Time.Time >= _poseUntil && !ReferenceEquals(picture.Sprite, Rest))
        {
            picture.Sprite = Rest;
        }

        if (_weapon is null || Time.Time < _nextShot)
        {
            return;
        }

        if ((_target is null || _target.IsDestroyed) && Time.Time >= _nextLook)
        {
            _nextLook = Time.Time + 1f;
            _target = Engine.FindObjectOfType<PlayableCharacter>();
        }

        if (_target is not { IsDead: false } target || Vector2.Distance(target.Position, Transform.Position) > _range)
        {
            return;
        }

        _nextShot = Time.Time + _interval;
        if (Picture is { } shown)
        {
            shown.FlipX = target.Position.X < Transform.Position.X;
            shown.Sprite = Throwing ?? shown.Sprite;
            _poseUntil = Time.Time + 0.35f;
        }

        _weapon.Shoot(target.Position);
        Throws++;
    }
}
