namespace Vador.Game.Combat.Weapons;

/// <summary>A thrown weapon that flies back to its thrower (a boomerang).</summary>
public interface IReturnableWeapon
{
    /// <summary>The weapon is in flight.</summary>
    bool HasProjectileOut { get; }

    /// <summary>Takes the weapon back at once.</summary>
    void ProjectileReturned();
}
