namespace Vador.Game.Level;

/// <summary>Flags of the running level that outlive any one object.</summary>
public static class LevelState
{
    /// <summary>True while the pause menu, the in-level map or the inventory screen is open; gestures are ignored then.</summary>
    public static bool IsPaused { get; set; }

    /// <summary>True from a level's first frame until its level manager is destroyed.</summary>
    public static bool GameInProgress { get; set; }
}
