using Vador.Game.Level.Save;

namespace Vador.Game.Level.Manager;

/// <summary>
/// What the level needs from its player side: the player manager, which keeps the lives and
/// brings the hero back after a death (until it exists, the Playground's respawn stands in). After
/// a death it raises <see cref="OnCheckpointLoad"/> with the save to give back, chosen by
/// <see cref="RespawnRules"/>; the level manager has the checkpoint manager load it.
/// </summary>
public interface ILevelPlayer
{
    /// <summary>After a death: <see cref="SaveType.Minor"/> when a life is lost, <see cref="SaveType.Major"/> for the last one.</summary>
    event Action<SaveType>? OnCheckpointLoad;

    /// <summary>Whether the hero's hits count more (the Red Moon's replays).</summary>
    bool DealDamageBonus { get; set; }

    /// <summary>The lives left now, kept by every save.</summary>
    int GetPlayerLives();

    /// <summary>A save was given back: the lives follow <see cref="RespawnRules.LivesAfterLoad"/>.</summary>
    void HandleOnLoadPlayerLives(SaveType saveType, int playerLives);

    /// <summary>Brings the controlled character back to a clean state (weapons back, rope and box let go), before a load from the menu.</summary>
    void RestorePlayer();

    void DisableInputs();

    void EnableInputs();
}
