using Vador.Game.Foundation;

namespace Vador.Game.Combat.Health;

/// <summary>What an attacker looks up on its target to hurt it.</summary>
public interface IDamageHandler
{
    void TakeDamage(DamageType type);
}
