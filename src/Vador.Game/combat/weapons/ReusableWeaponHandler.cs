using System.Numerics;
using Vador.Engine;
using Vador.Game.Combat.Projectiles;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// A thrown weapon that must be picked up again (a spear): one out at a time, never touching its
/// thrower's own collider, back in hand when he picks it up. Should it be lost (taken out of the
/// world without being picked up), the weapon is in hand again <c>_returnTime</c> seconds later.
/// </summary>
public sealed class ReusableWeaponHandler : RangedWeaponHandler
{
    [DesignerSetting(Min = 0)]
    internal float _returnTime = 1f;

    private readonly Action _picked;
    private int _throw;
    private float _lostAt = float.NaN;

    public ReusableWeaponHandler()
    {
        _picked = ProjectilePicked;
    }

    /// <summary>The weapon is back in hand.</summary>
    public event Action? OnProjectilePicked;

    /// <summary>The thrown weapon out in the world, or null.</summary>
    public ReusableProjectile? ReusableProjectile { get; private set; }

    /// <summary>Back in hand: ammunition restored, the thrown one put away, <see cref="OnProjectilePicked"/> raised.</summary>
    public void ProjectilePicked()
    {
        Ammo = 1;
        _lostAt = float.NaN;
        if (ReusableProjectile is { } projectile)
        {
            ReusableProjectile = null;
            projectile.OnPicked -= _picked;
            if (!projectile.IsDestroyed && projectile.Throws == _throw)
            {
                projectile.Despawn();
            }
        }

        OnProjectilePicked?.Invoke();
    }

    protected override void Launch(Vector2 targetPosition)
    {
        ChangeDirection(DirectionTo(targetPosition, Transform.Position));
        if (Spawn<ReusableProjectile>() is not { } projectile)
        {
            return;
        }

        projectile.OnPicked += _picked;
        if (Collider is { } own)
        {
            projectile.IgnoreCollisionWith(own);
        }

        projectile.StartMovement(targetPosition, Transform);
        projectile.SetLayer((int)_projectileLayer);
        if (targetPosition.X < Transform.Position.X)
        {
            projectile.MirrorHorizontally();
        }

        Ammo = 0;
        ReusableProjectile = projectile;
        _throw = projectile.Throws;
        _lostAt = float.NaN;
    }

    protected override void Update()
    {
        if (ReusableProjectile is { } projectile && (projectile.IsDestroyed || projectile.IsSpent || projectile.Throws != _throw))
        {
            projectile.OnPicked -= _picked;
            ReusableProjectile = null;
            _lostAt = Time.Time;
        }

        if (!float.IsNaN(_lostAt) && Time.Time >= _lostAt + _returnTime)
        {
            _lostAt = float.NaN;
            Ammo = 1;
            OnProjectilePicked?.Invoke();
        }
    }
}
