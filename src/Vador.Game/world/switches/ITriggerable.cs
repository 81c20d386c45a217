namespace Vador.Game.World.Switches;

/// <summary>
/// Something in the level that is switched on or off by the puzzle around it (a lever's door, a
/// plate's gate): its state now, and an event whenever the state changes.
/// </summary>
public interface ITriggerable
{
    /// <summary>Raised with the new state, only when it changed.</summary>
    event Action<bool>? OnChangeState;

    bool CurrentState { get; }
}
