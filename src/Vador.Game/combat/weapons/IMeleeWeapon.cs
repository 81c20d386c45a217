namespace Vador.Game.Combat.Weapons;

/// <summary>A weapon that strikes what is in its reach when told to.</summary>
public interface IMeleeWeapon
{
    void Attack();
}
