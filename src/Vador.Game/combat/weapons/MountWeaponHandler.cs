using System.Numerics;
using Vador.Game.Combat.Projectiles;

namespace Vador.Game.Combat.Weapons;

/// <summary>
/// A ridden creature's weapon: it shoots whenever its rider asks, without counting ammunition
/// (its initial ammunition only says whether it may shoot at all). The mount's own object should
/// carry it, with the shot's origin where the creature breathes or spits from, and a projectile
/// layer that its own layer passes through.
/// </summary>
public sealed class MountWeaponHandler : RangedWeaponHandler
{
    /// <summary>The last projectile spawned.</summary>
    public Projectile? MountProjectile { get; private set; }

    protected override void Launch(Vector2 targetPosition)
    {
        if (Spawn<Projectile>() is not { } projectile)
        {
            return;
        }

        MountProjectile = projectile;
        projectile.SetLayer((int)_projectileLayer);
        projectile.StartMovement(targetPosition, Transform);
    }
}
