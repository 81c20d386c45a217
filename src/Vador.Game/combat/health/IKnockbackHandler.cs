using System.Numerics;

namespace Vador.Game.Combat.Health;

/// <summary>What a hazard looks up on what it hurt to push it away (knockback).</summary>
public interface IKnockbackHandler
{
    /// <summary>Pushes the body away from <paramref name="source"/> (a world point) at <paramref name="speed"/> units per second, up and back.</summary>
    void Knockback(Vector2 source, float speed);
}
