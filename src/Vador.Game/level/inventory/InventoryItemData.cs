using System.Text.Json.Serialization;
using Vador.Game.World.Pickups;

namespace Vador.Game.Level.Inventory;

/// <summary>
/// One story item of the item catalogue (<c>content/data/items.json</c>): its id, unique in the
/// catalogue (0 is the world map), its name, kind, icon (a frame of the catalogue's atlas) and
/// description, and whether it can be used from the inventory screen.
/// </summary>
public sealed class InventoryItemData : PickupablePropData
{
    /// <summary>The name that marks the world map: holding it opens the map features.</summary>
    public const string MapName = "Map of Vador";

    [JsonInclude]
    [JsonPropertyName("id")]
    internal int _id;

    [JsonInclude]
    [JsonPropertyName("name")]
    internal string _name = string.Empty;

    [JsonInclude]
    [JsonPropertyName("kind")]
    internal InventoryItemKind _kind;

    [JsonInclude]
    [JsonPropertyName("icon")]
    internal string _inventorySprite = string.Empty;

    [JsonInclude]
    [JsonPropertyName("usable")]
    internal bool _usable;

    [JsonInclude]
    [JsonPropertyName("description")]
    internal string _description = string.Empty;

    public InventoryItemData()
    {
    }

    public InventoryItemData(int id, string name, InventoryItemKind kind = InventoryItemKind.Relic, string icon = "", bool usable = false, string description = "")
    {
        _id = id;
        _name = name;
        _kind = kind;
        _inventorySprite = icon;
        _usable = usable;
        _description = description;
    }

    [JsonIgnore]
    public int ID => _id;

    [JsonIgnore]
    public string Name => _name ?? string.Empty;

    [JsonIgnore]
    public InventoryItemKind Kind => _kind;

    /// <summary>The icon: a frame of the catalogue's atlas (<see cref="InventoryItemsTableData.Atlas"/>).</summary>
    [JsonIgnore]
    public string InventorySprite => _inventorySprite ?? string.Empty;

    [JsonIgnore]
    public bool Usable => _usable;

    [JsonIgnore]
    public string Description => _description ?? string.Empty;

    /// <summary>Whether this is the world map.</summary>
    [JsonIgnore]
    public bool IsMap => Name == MapName;

    public override string ToString() => $"{Name} (item {ID})";
}
