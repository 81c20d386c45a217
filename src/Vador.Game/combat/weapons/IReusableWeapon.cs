namespace Vador.Game.Combat.Weapons;

/// <summary>A thrown weapon that lies where it landed until its thrower picks it up again.</summary>
public interface IReusableWeapon
{
    /// <summary>The weapon is back in hand.</summary>
    event Action? OnProjectilePicked;

    /// <summary>The thrown weapon is out in the world.</summary>
    bool HasProjectileOut { get; }

    /// <summary>Takes the thrown weapon back at once.</summary>
    void ProjectilePicked();
}
