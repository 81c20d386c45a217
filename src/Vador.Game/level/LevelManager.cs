using Vador.Engine;

namespace Vador.Game.Level;

/// <summary>
/// Runs a level: its wiring, its chapter and its pause state. For now it only holds the level's
/// static flags; the rest of the level manager is added with the level flow.
/// </summary>
public sealed partial class LevelManager : Component
{
    /// <summary>Flags of the running level that outlive any one object.</summary>
    public static class LevelState
    {
        /// <summary>True while the pause menu, the in-level map or the inventory screen is open; gestures are ignored then.</summary>
        public static bool IsPaused { get; set; }
    }
}
