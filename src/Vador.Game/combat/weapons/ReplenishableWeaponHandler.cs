using System.Numerics;
using Vador.Game.Combat.Projectiles;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// A weapon of fire-and-forget shots (a sling, a thrower of darts): each shot costs one of its
/// ammunition while the count is positive; a negative count never runs out. Shots never touch the
/// weapon's own collider, and leave mirrored when the origin faces left.
/// </summary>
public sealed class ReplenishableWeaponHandler : RangedWeaponHandler
{
    /// <summary>Adds ammunition (a refill); a weapon that never runs out stays so.</summary>
    public void Replenish(int amount)
    {
        if (amount > 0 && Ammo >= 0)
        {
            Ammo = (int)Math.Min((long)Ammo + amount, int.MaxValue);
        }
    }

    protected override void Launch(Vector2 targetPosition)
    {
        if (Spawn<Projectile>() is not { } projectile)
        {
            return;
        }

        if (Collider is { } own)
        {
            projectile.IgnoreCollisionWith(own);
        }

        if (ProjectileOrigin.LossyScale.X < 0f)
        {
            projectile.MirrorHorizontally();
        }

        projectile.StartMovement(targetPosition, Transform);
        projectile.SetLayer((int)_projectileLayer);
        ChangeDirection(DirectionTo(targetPosition, Transform.Position));
        if (Ammo > 0)
        {
            Ammo--;
        }
    }
}
