using System.Numerics;
using Vador.Engine;
using Vador.Game.Combat.Projectiles;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// A boomerang: one projectile out at a time, thrown at least <c>_minimumThrowDistance</c> away,
/// back in hand when it returns. Should it be lost on the way (taken out of the world without
/// coming back), the weapon is in hand again <c>_returnTime</c> seconds later.
/// </summary>
public sealed class ReturnableWeaponHandler : RangedWeaponHandler
{
    [DesignerSetting(Min = 0)]
    internal float _minimumThrowDistance = 3f;

    [DesignerSetting(Min = 0)]
    internal float _returnTime = 1f;

    private readonly Action _returned;
    private int _throw;
    private float _lostAt = float.NaN;

    public ReturnableWeaponHandler()
    {
        _returned = ProjectileReturned;
    }

    /// <summary>The projectile in flight, or null.</summary>
    public ReturnableProjectile? ReturnableProjectile { get; private set; }

    /// <summary>Back in hand: ammunition restored, the projectile put away.</summary>
    public void ProjectileReturned()
    {
        Ammo = 1;
        _lostAt = float.NaN;
        if (ReturnableProjectile is { } projectile)
        {
            ReturnableProjectile = null;
            projectile.OnReturnedToShooter -= _returned;
            if (!projectile.IsDestroyed && projectile.Throws == _throw)
            {
                projectile.Despawn();
            }
        }
    }

    protected override void Launch(Vector2 targetPosition)
    {
        if (Spawn<ReturnableProjectile>() is not { } projectile)
        {
            return;
        }

        projectile.OnReturnedToShooter += _returned;
        projectile.SetLayer((int)_projectileLayer);
        var origin = ProjectileOrigin;
        var from = origin.Position;
        ChangeDirection(DirectionTo(targetPosition, from));
        var offset = targetPosition - from;
        if (offset.Length() < _minimumThrowDistance)
        {
            targetPosition = from + (Vector2.Normalize(offset) * _minimumThrowDistance);
        }

        projectile.StartMovement(targetPosition, origin);
        Ammo = 0;
        ReturnableProjectile = projectile;
        _throw = projectile.Throws;
        _lostAt = float.NaN;
    }

    protected override void Update()
    {
        if (ReturnableProjectile is { } projectile && (projectile.IsDestroyed || projectile.IsSpent || projectile.Throws != _throw))
        {
            // Gone without coming back (its return puts it away through ProjectileReturned).
            projectile.OnReturnedToShooter -= _returned;
            ReturnableProjectile = null;
            _lostAt = Time.Time;
        }

        if (!float.IsNaN(_lostAt) && Time.Time >= _lostAt + _returnTime)
        {
            _lostAt = float.NaN;
            Ammo = 1;
        }
    }
}
