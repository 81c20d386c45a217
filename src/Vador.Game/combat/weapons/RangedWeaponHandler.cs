using System.Numerics;
using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// A weapon that shoots at a world point from its origin. Ammunition is a count: any value other
/// than 0 allows a shot (a negative count never runs out). Every shoot request is announced with
/// <see cref="OnShoot"/>, before the ammunition is looked at; the variants add the launch.
/// </summary>
public abstract class RangedWeaponHandler : WeaponHandler
{
    [DesignerSetting]
    internal int _initialAmmo = 1;

    [DesignerSetting]
    internal Transform? _projectileOrigin;

    public delegate void ChangeCharacterDirectionHandler(int direction);

    public delegate void ShootHandler();

    /// <summary>The owner should face left (−1) or right (1).</summary>
    public event ChangeCharacterDirectionHandler? OnCharacterDirectionChange;

    /// <summary>Raised on every shoot request, before the ammunition check.</summary>
    public event ShootHandler? OnShoot;

    /// <summary>Overrides the spawn point when set.</summary>
    public Transform? CustomProjectileOrigin { get; set; }

    public int Ammo { get; set; }

    /// <summary>The weapon object's own collider, if it has one.</summary>
    public Collider2D? Collider { get; private set; }

    /// <summary>Where shots leave from: the custom origin, else the designer's, else the weapon itself.</summary>
    public Transform ProjectileOrigin => CustomProjectileOrigin ?? _projectileOrigin ?? Transform;

    public virtual bool CanShoot() => Ammo != 0;

    /// <summary>Announces the shot; the variants then launch when <see cref="CanShoot"/>.</summary>
    public virtual void Shoot(Vector2 targetPosition) => OnShoot?.Invoke();

    public void ChangeDirection(int direction) => OnCharacterDirectionChange?.Invoke(direction);

    protected override void Awake()
    {
        Ammo = _initialAmmo;
        Collider = GetComponent<Collider2D>();
    }
}
