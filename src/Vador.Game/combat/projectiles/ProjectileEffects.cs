using System.Numerics;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Audio;
using Vador.Engine.Mathematics;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// How a projectile sounds and what its hits leave: the throw's sound, a loop while it flies (a
/// boomerang's whirr), and on every hit a burst — a flash and sparks in its colour, with the
/// sound of a hit on a target or on a wall; a spear taken up again, or a boomerang caught, is
/// heard too. Its streak starts afresh at each throw. Sounds are played from the scene's pooled
/// bursts, so a projectile spent at once does not cut them short.
/// </summary>
public sealed class ProjectileEffects : Component
{
    /// <summary>Hits closer together than this (a boomerang grazing a wall) make one burst.</summary>
    private const float BurstGap = 0.12f;

    [DesignerSetting]
    internal AssetReference<AudioClip> _throwSound;

    [DesignerSetting]
    internal AssetReference<AudioClip> _hitSound;

    [DesignerSetting]
    internal AssetReference<AudioClip> _wallSound;

    [DesignerSetting]
    internal AssetReference<AudioClip> _catchSound;

    [DesignerSetting]
    internal AssetReference<AudioClip> _flightLoop;

    [DesignerSetting]
    internal Color _impactColor = new(1f, 0.85f, 0.55f);

    [DesignerSetting(Min = 0, Max = ImpactBurstPrefab.Sparks)]
    internal int _sparks = 4;

    private readonly Action _launched;
    private readonly Action _hitObject;
    private readonly Action _hitWall;
    private readonly Action _caught;
    private Projectile? _projectile;
    private ColliderWeaponHandler? _weapon;
    private ProjectileTrail? _trail;
    private AudioSource? _loop;
    private Vector2 _previous;
    private Vector2 _heading;
    private float _lastBurst = float.NegativeInfinity;

    public ProjectileEffects()
    {
        _launched = HandleOnLaunched;
        _hitObject = () => Hit(_hitSound);
        _hitWall = () => Hit(_wallSound.IsSet ? _wallSound : _hitSound);
        _caught = HandleOnCaught;
    }

    /// <summary>How many bursts it has made (for tests and the overlay).</summary>
    public int Bursts { get; private set; }

    protected override void Awake()
    {
        _projectile = GetComponent<Projectile>();
        _weapon = GetComponent<ColliderWeaponHandler>();
        _trail = GetComponentInChildren<ProjectileTrail>(includeInactive: true);
        _loop = GetComponent<AudioSource>();
        _previous = Transform.Position;
        _heading = Vector2.Zero;
        if (_projectile is not null)
        {
            _projectile.OnLaunched += _launched;
        }

        if (_weapon is not null)
        {
            _weapon.OnHitObject += _hitObject;
            _weapon.OnHitWall += _hitWall;
        }

        // Loaded (once for all copies) before the first throw needs them.
        Clip(_throwSound);
        Clip(_hitSound);
        Clip(_wallSound);
        Clip(_catchSound);
        Clip(_flightLoop);
        switch (_projectile)
        {
            case ReturnableProjectile boomerang:
                boomerang.OnReturnedToShooter += _caught;
                break;
            case ReusableProjectile spear:
                spear.OnPicked += _caught;
                break;
        }
    }

    /// <summary>What no weapon launches (a spike of a volley) is launched when it appears.</summary>
    protected override void Start()
    {
        if (_projectile is null)
        {
            HandleOnLaunched();
        }
    }

    protected override void OnDestroy()
    {
        if (_projectile is not null)
        {
            _projectile.OnLaunched -= _launched;
        }

        if (_weapon is not null)
        {
            _weapon.OnHitObject -= _hitObject;
            _weapon.OnHitWall -= _hitWall;
        }

        _loop?.Stop();
    }

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        var moved = position - _previous;
        if (moved.LengthSquared() > 1e-8f)
        {
            _heading = moved;
        }

        _previous = position;
    }

    private void HandleOnLaunched()
    {
        _previous = Transform.Position;
        _lastBurst = float.NegativeInfinity;
        _trail?.Restart();
        Pools?.Burst(Transform.Position, _impactColor, 0, Clip(_throwSound), Vector2.Zero, flash: false);
        if (_loop is not null && Clip(_flightLoop) is { } loop)
        {
            _loop.Clip = loop;
            _loop.Loop = true;
            _loop.Play();
        }
    }

    private void HandleOnCaught()
    {
        _loop?.Stop();
        Pools?.Burst(Transform.Position, _impactColor, 0, Clip(_catchSound), Vector2.Zero, flash: false);
    }

    private void Hit(AssetReference<AudioClip> sound)
    {
        if (Time.Time - _lastBurst < BurstGap)
        {
            return;
        }

        _lastBurst = Time.Time;
        Bursts++;
        if (_projectile is not ReturnableProjectile)
        {
            _loop?.Stop();
        }

        Pools?.Burst(Transform.Position, _impactColor, _sparks, Clip(sound), -_heading);
    }

    private ProjectilePools? Pools => IsDestroyed ? null : ProjectilePools.For(SceneObject.Scene);

    private AudioClip? Clip(AssetReference<AudioClip> sound) => sound.IsSet ? Engine.Audio.LoadClip(sound.Path) : null;
}
