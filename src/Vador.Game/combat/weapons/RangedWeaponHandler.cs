using System.Numerics;
using Vador.Engine;
using Vador.Engine.Assets;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Prefabs;
using Vador.Game.Combat.Projectiles;
using Vador.Game.Foundation;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// A weapon that throws copies of its projectile template at a world point from its origin.
/// Ammunition is a count: any value other than 0 allows a shot. A shot that can be made is
/// announced with <see cref="OnShoot"/> and then launched by the variant; with no ammunition
/// nothing happens at all. Every launched projectile hurts exactly what the weapon may hurt
/// (its target tags and damage are copied over) and flies on the weapon's projectile layer.
/// A shot aimed at the origin itself (or at no point at all) goes straight ahead, the way the
/// origin faces.
/// </summary>
public abstract class RangedWeaponHandler : WeaponHandler
{
    [DesignerSetting]
    internal int _initialAmmo = 1;

    [DesignerSetting]
    internal LayerType _projectileLayer = LayerType.PlayerProjectile;

    /// <summary>The spawn point, set by whoever builds the weapon (a hand, a mouth).</summary>
    internal Transform? _projectileOrigin;

    /// <summary>The projectile's template file (a Tiled template, <c>.tj</c>); code may set <see cref="ProjectilePrefab"/> instead.</summary>
    [DesignerSetting]
    internal AssetReference<Prefab> _projectilePrefab;

    private Prefab? _prefab;
    private bool _prefabLooked;
    private ProjectilePools? _pools;
    private bool _flightKnown;
    private float _flightSpeed;
    private float _flightGravity;

    public delegate void ChangeCharacterDirectionHandler(int direction);

    public delegate void ShootHandler();

    /// <summary>The owner should face left (−1) or right (1).</summary>
    public event ChangeCharacterDirectionHandler? OnCharacterDirectionChange;

    /// <summary>A shot is being made (raised only when there is ammunition for it).</summary>
    public event ShootHandler? OnShoot;

    /// <summary>Overrides the spawn point when set.</summary>
    public Transform? CustomProjectileOrigin { get; set; }

    public int Ammo { get; set; }

    /// <summary>The weapon object's own collider, if it has one: its projectiles never touch it.</summary>
    public Collider2D? Collider { get; private set; }

    /// <summary>The layer spawned projectiles fly on.</summary>
    public LayerType ProjectileLayer
    {
        get => _projectileLayer;
        set => _projectileLayer = value;
    }

    /// <summary>The template of the projectile: set by code, or read from the designer's template file on first use.</summary>
    public Prefab? ProjectilePrefab
    {
        get
        {
            if (_prefab is null && !_prefabLooked && _projectilePrefab.IsSet)
            {
                _prefabLooked = true;
                var handle = Engine.Assets.LoadNow<Prefab>(_projectilePrefab.Path);
                _prefab = handle.Asset;
                if (_prefab is null)
                {
                    Log.Once($"weapon-prefab:{_projectilePrefab.Path}", LogLevel.Error, $"The projectile template '{_projectilePrefab.Path}' cannot be loaded; the weapon cannot shoot.", this);
                }
            }

            return _prefab;
        }

        set
        {
            _prefab = value;
            _prefabLooked = true;
        }
    }

    /// <summary>Where shots leave from: the custom origin, else the designer's, else the weapon itself.</summary>
    public Transform ProjectileOrigin => CustomProjectileOrigin is { SceneObject.IsDestroyed: false } custom ? custom : _projectileOrigin is { SceneObject.IsDestroyed: false } origin ? origin : Transform;

    public virtual bool CanShoot() => Ammo != 0;

    /// <summary>Shoots at <paramref name="targetPosition"/> when there is ammunition: <see cref="OnShoot"/>, then the variant's launch.</summary>
    public virtual void Shoot(Vector2 targetPosition)
    {
        if (!CanShoot())
        {
            return;
        }

        OnShoot?.Invoke();
        Launch(SafeTarget(targetPosition));
    }

    public void ChangeDirection(int direction) => OnCharacterDirectionChange?.Invoke(direction);

    /// <summary>The way a transform faces: its right axis, turned back when it is mirrored.</summary>
    public static Vector2 Facing(Transform transform) => transform.IsMirrored ? -transform.Right : transform.Right;

    /// <summary>
    /// How the projectile flies: its launch speed and the share of gravity its body takes (0 for
    /// shots that fly straight by themselves); false when there is no projectile to tell.
    /// </summary>
    public bool DescribeFlight(out float speed, out float gravityScale)
    {
        if (!_flightKnown && ProjectilePrefab is { } prefab && Pools.Take(prefab, ProjectileOrigin.Position, 0f) is { } copy)
        {
            // A look at a copy, put straight back.
            if (copy.GetComponent<ContactWeaponHandler>() is { } weapon)
            {
                weapon.Enabled = false;
            }

            if (copy.GetComponent<Projectile>() is { } projectile)
            {
                Remember(projectile);
            }

            Pools.Release(copy);
        }

        speed = _flightSpeed;
        gravityScale = _flightGravity;
        return _flightKnown;
    }

    /// <summary>Makes copies of the projectile ahead of need, so that the first shots allocate nothing.</summary>
    public void WarmUp(int count)
    {
        if (ProjectilePrefab is { } prefab)
        {
            Pools.WarmUp(prefab, count);
        }
    }

    /// <summary>The variant's launch, when the shot may be made; the target is a sensible point.</summary>
    protected abstract void Launch(Vector2 targetPosition);

    protected override void Awake()
    {
        Ammo = _initialAmmo;
        Collider = GetComponent<Collider2D>();
        if (LayerCollisionTable.ProjectileLayerProblem(_projectileLayer, TargetTags) is { } problem)
        {
            Log.Once($"weapon-layer:{SceneObject.Name}:{_projectileLayer}:{TargetTags}", LogLevel.Warning, $"'{SceneObject.Name}': {problem}.", this);
        }
    }

    /// <summary>
    /// A copy of the projectile at the origin's position and rotation, armed with the weapon's
    /// target tags and damage; null (with one log line) when there is no template, it is not a
    /// projectile, or its settings make no sense.
    /// </summary>
    protected T? Spawn<T>() where T : Projectile
    {
        if (ProjectilePrefab is not { } prefab)
        {
            Log.Once($"weapon-no-prefab:{SceneObject.Name}", LogLevel.Warning, $"'{SceneObject.Name}' has no projectile template to shoot.", this);
            return null;
        }

        var origin = ProjectileOrigin;
        var copy = Pools.Take(prefab, origin.Position, origin.Rotation);
        if (copy is null)
        {
            return null;
        }

        var projectile = copy.GetComponent<T>();
        var problem = projectile is null
            ? $"is not a {typeof(T).Name}"
            : projectile.SettingsProblem();
        if (problem is not null)
        {
            Log.Once($"weapon-refused:{prefab.Name}:{problem}", LogLevel.Warning, $"The projectile '{prefab.Name}' of '{SceneObject.Name}' {problem}; it is not thrown.", this);
            Pools.Release(copy);
            return null;
        }

        projectile!.Spawned(Pools);
        Remember(projectile);
        if (projectile.ContactWeaponHandler is { } weapon)
        {
            weapon.TargetTags = TargetTags;
            weapon.DamageType = DamageType;
        }

        return projectile;
    }

    /// <summary>The facing of −1 (left) or 1 (right) of a target seen from <paramref name="reference"/>.</summary>
    protected static int DirectionTo(Vector2 target, Vector2 reference) => target.X < reference.X ? -1 : 1;

    private void Remember(Projectile projectile)
    {
        _flightKnown = true;
        _flightSpeed = projectile.Speed;
        _flightGravity = projectile.GetComponent<Rigidbody2D>()?.GravityScale ?? 0f;
    }

    private ProjectilePools Pools => _pools is { IsDestroyed: false } pools ? pools : _pools = ProjectilePools.For(SceneObject.Scene);

    /// <summary>A target one unit straight ahead of the origin when the asked one is the origin itself or not a point.</summary>
    private Vector2 SafeTarget(Vector2 target)
    {
        var origin = ProjectileOrigin.Position;
        return MathUtil.IsFinite(target) && Vector2.DistanceSquared(target, origin) > 1e-8f ? target : origin + Facing(ProjectileOrigin);
    }
}
