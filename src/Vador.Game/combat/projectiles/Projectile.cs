using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Game.Combat.Weapons;

namespace Vador.Game.Combat.Projectiles;

/// <summary>
/// What a ranged weapon throws. The contact weapon on the same object does the hurting, with the
/// target tags and damage the shooter's weapon copied onto it; the kinds only move the object and
/// decide what a hit on a target or on a wall does to it. Projectiles are reused: when one is
/// spent (<see cref="Despawn"/>) it goes back to the scene's pools at the end of the frame and
/// wakes again, as new, for its next throw. One that flies longer than <c>_maxFlightTime</c>
/// without being spent is taken away, so that nothing flies off the level for ever.
/// </summary>
public abstract class Projectile : Component
{
    [DesignerSetting(Min = 0)]
    internal float _speed = 1f;

    [DesignerSetting(Min = 0)]
    internal float _maxFlightTime = 10f;

    private readonly Action _incapacitate;
    private Collider2D? m_Collider;
    private ContactWeaponHandler? m_ContactWeaponHandler;
    private ColliderWeaponHandler? _hitsFrom;
    private ProjectilePools? _pools;
    private Collider2D? _ignoredCollider;
    private float _launchedAt = float.PositiveInfinity;
    private Vector2? _baseScale;

    protected Projectile()
    {
        _incapacitate = IncapacitateProjectile;
    }

    /// <summary>A launch began (the weapon is armed and the flight clock runs).</summary>
    public event Action? OnLaunched;

    /// <summary>Launch or cruising speed, in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>The projectile's own collider (the first on its object).</summary>
    public Collider2D? Collider => m_Collider is { IsDestroyed: false } ? m_Collider : m_Collider = GetComponent<Collider2D>();

    /// <summary>The weapon that does the hurting.</summary>
    public ContactWeaponHandler? ContactWeaponHandler => m_ContactWeaponHandler is { IsDestroyed: false } ? m_ContactWeaponHandler : m_ContactWeaponHandler = GetComponent<ContactWeaponHandler>();

    /// <summary>The projectile was spent (hit, landed for good, ran out) and is on its way back to the pool.</summary>
    public bool IsSpent { get; private set; }

    /// <summary>How many times this copy has been thrown; a weapon tells its own throw from a later one by it.</summary>
    public int Throws { get; private set; }

    /// <summary>Launches towards a world point; <paramref name="shooter"/> is the thrower's transform.</summary>
    public abstract void StartMovement(Vector2 targetPosition, Transform shooter);

    /// <summary>A hit on a target or a wall: the base disarms the weapon.</summary>
    public virtual void IncapacitateProjectile()
    {
        if (ContactWeaponHandler is { } weapon)
        {
            weapon.Enabled = false;
        }
    }

    public virtual void SetLayer(int layer) => SceneObject.Layer = layer;

    /// <summary>Mirrors the object left to right (its x scale negated).</summary>
    public virtual void MirrorHorizontally()
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector2(-scale.X, scale.Y);
    }

    /// <summary>Why the projectile's settings make no sense (a negative or not-finite speed or distance), or null.</summary>
    public virtual string? SettingsProblem() => NotADistance("speed", _speed) ?? NotADistance("flight time", _maxFlightTime);

    /// <summary>Makes the physics engine pass it and <paramref name="other"/> through each other until it is spent.</summary>
    public void IgnoreCollisionWith(Collider2D other)
    {
        if (Collider is not { } own || other is null)
        {
            return;
        }

        RestoreIgnoredCollision();
        Engine.Physics.IgnoreCollision(own, other);
        _ignoredCollider = other;
    }

    /// <summary>Spent: sent back to its pool at the end of the frame (destroyed when it came from no pool).</summary>
    public void Despawn()
    {
        if (IsSpent)
        {
            return;
        }

        IsSpent = true;
        if (ContactWeaponHandler is { } weapon)
        {
            weapon.Enabled = false;
        }

        if (_pools is { IsDestroyed: false } pools)
        {
            pools.Release(SceneObject);
        }
        else
        {
            Destroy(SceneObject);
        }
    }

    /// <summary>Taken from a pool for a throw.</summary>
    internal void Spawned(ProjectilePools pools)
    {
        _pools = pools;
        IsSpent = false;
        Throws++;
    }

    /// <summary>A message for a number that must be a finite distance, speed or time of at least 0, or null.</summary>
    protected static string? NotADistance(string what, float value) =>
        float.IsFinite(value) && value >= 0f ? null : $"has a {what} of {value}, which is not a number of at least 0";

    /// <summary>The unit direction from the projectile to <paramref name="target"/>; its own facing when the target is where it stands.</summary>
    protected Vector2 DirectionTo(Vector2 target)
    {
        var offset = target - Transform.Position;
        return MathUtil.IsFinite(offset) && offset.LengthSquared() > 1e-10f ? Vector2.Normalize(offset) : RangedWeaponHandler.Facing(Transform);
    }

    /// <summary>
    /// The start of every launch: the weapon armed again, the flight clock started and, unless
    /// told otherwise, hits on targets and walls incapacitating the projectile.
    /// </summary>
    protected void BeginFlight(bool listenForHits = true)
    {
        IsSpent = false;
        _launchedAt = Time.Time;
        if (ContactWeaponHandler is not { } weapon)
        {
            OnLaunched?.Invoke();
            return;
        }

        weapon.Enabled = true;
        if (listenForHits && _hitsFrom is null)
        {
            _hitsFrom = weapon;
            weapon.OnHitObject += _incapacitate;
            weapon.OnHitWall += _incapacitate;
        }

        OnLaunched?.Invoke();
    }

    /// <summary>True (and the projectile spent) once it has flown for longer than it may; the kinds call it each frame while in flight.</summary>
    protected bool FlightOver()
    {
        if (!(Time.Time - _launchedAt >= _maxFlightTime))
        {
            return false;
        }

        Despawn();
        return true;
    }

    /// <summary>Lying still for good: the flight clock stops.</summary>
    protected void EndFlightClock() => _launchedAt = float.PositiveInfinity;

    /// <summary>Wakes as it was made: a copy mirrored for its last throw is not mirrored for the next.</summary>
    protected override void Awake()
    {
        if (_baseScale is { } scale)
        {
            Transform.LocalScale = scale;
        }
        else
        {
            _baseScale = Transform.LocalScale;
        }
    }

    /// <summary>Back in the pool (or destroyed): no more hits are heard and the pair it ignored meets again.</summary>
    protected override void OnDestroy()
    {
        if (_hitsFrom is not null)
        {
            _hitsFrom.OnHitObject -= _incapacitate;
            _hitsFrom.OnHitWall -= _incapacitate;
            _hitsFrom = null;
        }

        RestoreIgnoredCollision();
    }

    private void RestoreIgnoredCollision()
    {
        if (_ignoredCollider is { } other && Collider is { } own && !other.IsDestroyed)
        {
            Engine.Physics.IgnoreCollision(own, other, ignore: false);
        }

        _ignoredCollider = null;
    }
}
