using Vador.Engine.Physics;

namespace Vador.Game.Characters.Movement;

/// <summary>The platform at the top of a ladder: it tells whether a collider is still on it and when the climber leaves.</summary>
public interface ILadderPlatform
{
    event Action<ILadderPlatform>? OnPlayerExit;

    Collider2D PlatformCollider { get; }

    bool IsTouching(Collider2D collider);
}
