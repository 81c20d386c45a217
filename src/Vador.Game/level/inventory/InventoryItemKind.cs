namespace Vador.Game.Level.Inventory;

/// <summary>What sort of story item an inventory item is, for the inventory screens.</summary>
public enum InventoryItemKind
{
    /// <summary>The world map: holding it opens the map of Vador.</summary>
    Map = 0,

    /// <summary>Opens something: a chest, a gate, a camp.</summary>
    Key = 1,

    /// <summary>A treasure of the story, carried to where it is needed.</summary>
    Relic = 2,
}
