namespace Vador.Game.Combat.Health;

/// <summary>What a healer looks up on its target; the amount is a fraction of maximum health.</summary>
public interface IHealHandler
{
    void Heal(float percentage);
}
