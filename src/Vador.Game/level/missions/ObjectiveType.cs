namespace Vador.Game.Level.Missions;

/// <summary>What an objective asks of the player.</summary>
public enum ObjectiveType
{
    /// <summary>Pick up an item of the catalogue.</summary>
    CollectItem = 0,

    /// <summary>Defeat a set of enemies.</summary>
    DefeatEnemies = 1,

    /// <summary>Reach a place: walk into an area.</summary>
    EnterTrigger = 2,

    /// <summary>Switch something on: a lever's door, a plate's gate.</summary>
    PhysicalTrigger = 3,

    /// <summary>Talk to someone: play a conversation.</summary>
    PlayDialog = 4,
}
