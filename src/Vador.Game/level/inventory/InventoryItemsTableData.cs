using System.Text.Json.Serialization;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;

namespace Vador.Game.Level.Inventory;

/// <summary>
/// The item catalogue, <c>content/data/items.json</c>: every story item the inventory can hold,
/// in the order designers list them, with the atlas their icons come from. Items are looked up
/// by id through a table rebuilt from the list (<see cref="UpdateTable"/>); when two items share
/// an id the first keeps it.
/// </summary>
[DataAssetFile(FileName)]
public sealed class InventoryItemsTableData : IDataAsset
{
    /// <summary>The catalogue's path under <c>content/data/</c>.</summary>
    public const string FileName = "items";

    private readonly Dictionary<int, InventoryItemData> _inventoryItemsTable = new();
    private List<InventoryItemData> _inventoryItemsList = new();
    private bool _built;

    /// <summary>The atlas (content path) that holds every item's icon.</summary>
    [JsonPropertyName("atlas")]
    public string Atlas { get; set; } = string.Empty;

    /// <summary>The items as designers list them.</summary>
    [JsonPropertyName("items")]
    public List<InventoryItemData> InventoryItemsList
    {
        get => _inventoryItemsList;
        set => _inventoryItemsList = value ?? new();
    }

    [JsonIgnore]
    public string AssetPath { get; set; } = string.Empty;

    /// <summary>The item whose id is <paramref name="index"/>, or null when the catalogue has none.</summary>
    public InventoryItemData? this[int index]
    {
        get
        {
            if (!_built)
            {
                UpdateTable();
            }

            return _inventoryItemsTable.GetValueOrDefault(index);
        }
    }

    public int Count => InventoryItemsList.Count;

    /// <summary>The game's catalogue, or null (logged once) when it is missing or damaged.</summary>
    public static InventoryItemsTableData? Load(ContentLibrary content) => content.Data.Load<InventoryItemsTableData>(FileName);

    /// <summary>Rebuilds the lookup by id from the list; a duplicated id is logged and the first item keeps it.</summary>
    public void UpdateTable()
    {
        _inventoryItemsTable.Clear();
        _built = true;
        var duplicates = false;
        foreach (var item in InventoryItemsList)
        {
            if (item is null)
            {
                continue;
            }

            if (_inventoryItemsTable.TryGetValue(item.ID, out var mapped))
            {
                duplicates = true;
                Log.Error($"Duplicated indentifier found (id: {item.ID}). {Describe(item)} and {Describe(mapped)}", this);
                continue;
            }

            _inventoryItemsTable.Add(item.ID, item);
        }

        if (!duplicates)
        {
            Log.Debug("Table updated successfully.", this);
        }
    }

    public override string ToString() => string.IsNullOrEmpty(AssetPath) ? "the item catalogue" : $"the item catalogue '{AssetPath}'";

    private static string Describe(InventoryItemData item) => $"{item.Name} ({nameof(InventoryItemData)})";
}
