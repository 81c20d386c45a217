namespace Vador.Game.Characters.Movement;

/// <summary>Something a character holds on to: a ladder or a rope, which may break loose.</summary>
public interface IClimbable
{
    /// <summary>The ladder or rope broke loose.</summary>
    bool Fallen { get; }

    /// <summary>Raised when it breaks loose; whoever holds it lets go.</summary>
    event Action? OnStartFalling;
}
