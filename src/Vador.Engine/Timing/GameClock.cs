namespace Vador.Engine.Timing;

/// <summary>
/// A static façade over the game clock of the engine running on this thread
/// (<see cref="GameEngine.Current"/>), for plain objects that have no component to ask: a
/// modifier counts its lifetime from the game time of its creation. Components read
/// <c>Time.Time</c> instead.
/// </summary>
public static class GameClock
{
    /// <summary>Game seconds since the engine started (scaled by the time scale); 0 with no engine running.</summary>
    public static float Time => GameEngine.Current?.Time.Time ?? 0f;
}
