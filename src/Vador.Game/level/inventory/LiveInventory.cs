using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Foundation;

namespace Vador.Game.Level.Inventory;

/// <summary>
/// The live inventory: the story items the hero holds now, each once, in slot order, with the
/// persistent identifier of the pickup it came from, and the events that tell the game about
/// additions and removals. One per engine, so it outlives scenes for the whole run; every level
/// load replaces its content with <see cref="Rebuild"/>. Reached as <c>LiveInventory.Of(Engine)</c>,
/// or through the static <see cref="InventoryManager"/>.
/// </summary>
public sealed class LiveInventory : EngineModule
{
    /// <summary>Slots the inventory screens show; additions are not limited by it.</summary>
    public const int NumberOfSlots = 16;

    /// <summary>The preference set to "yes" once the world map is held (the map features read it).</summary>
    public const string MapPickedKey = "map picked";

    private readonly List<InventoryItemData> _itemList = new();
    private readonly List<string> _persistenceIdList = new();
    private readonly HashSet<int> _heldIds = new();

    public LiveInventory(GameEngine engine)
        : base(engine, "Inventory")
    {
    }

    /// <summary>Every addition, those of a rebuild included.</summary>
    public event Action<InventoryItemData>? OnAddAnyItemData;

    /// <summary>Additions during play only.</summary>
    public event Action<InventoryItemData>? OnAddItemData;

    /// <summary>Additions during play only: the item id and the pickup's identifier.</summary>
    public event Action<int, string>? OnAddItem;

    /// <summary>Removals: the item id and the identifier of the pickup it came from.</summary>
    public event Action<int, string>? OnRemoveItem;

    /// <summary>The held items, in slot order.</summary>
    public IReadOnlyList<InventoryItemData> ItemList => _itemList;

    /// <summary>The identifier of the pickup each held item came from, parallel to <see cref="ItemList"/>; empty when unknown.</summary>
    public IReadOnlyList<string> PersistenceIdList => _persistenceIdList;

    public int Count => _itemList.Count;

    /// <summary>The stored inventory the last <see cref="Rebuild"/> started from (what a progress merge may bring up to date), or null.</summary>
    public SerializedInventory? BuiltFrom { get; private set; }

    /// <summary>The live inventory of the engine running on this thread, or null: the façade behind <see cref="InventoryManager"/>.</summary>
#pragma warning disable RS0030 // a static façade: it reaches the engine running on this thread
    public static LiveInventory? Current => GameEngine.Current is { } engine ? Of(engine) : null;
#pragma warning restore RS0030

    public static LiveInventory Of(GameEngine engine) => engine.Module(static e => new LiveInventory(e));

    /// <summary>
    /// Holds the item, unless an item with its id is already held (then nothing happens, and no
    /// event is raised). Holding the world map sets the "map picked" preference, while loading too.
    /// A loading addition (a rebuild) raises only <see cref="OnAddAnyItemData"/>.
    /// </summary>
    public void AddItem(InventoryItemData? item, string? persistenceId, bool loadingItem)
    {
        if (item is null || Contains(item.ID))
        {
            return;
        }

        persistenceId ??= string.Empty;
        _heldIds.Add(item.ID);
        _itemList.Add(item);
        _persistenceIdList.Add(persistenceId);
        Log.Debug("Add item " + item.Name + " : persistence id" + persistenceId);
        if (item.IsMap)
        {
            Engine.Preferences.SetString(MapPickedKey, "yes");
            Engine.Preferences.Save();
        }

        SafeEvents.Raise(OnAddAnyItemData, item, this, "an inventory addition");
        if (loadingItem)
        {
            return;
        }

        SafeEvents.Raise(OnAddItem, item.ID, persistenceId, this, "an inventory addition");
        SafeEvents.Raise(OnAddItemData, item, this, "an inventory addition");
    }

    /// <summary>Lets go of the item in a slot and raises <see cref="OnRemoveItem"/>; a slot that holds nothing is refused with a log line.</summary>
    public void RemoveItem(int slot)
    {
        if (slot < 0 || slot >= _itemList.Count)
        {
            Log.Warning($"Inventory slot {slot} holds nothing ({_itemList.Count} items held); nothing is removed.", this);
            return;
        }

        var id = _itemList[slot].ID;
        var identifier = _persistenceIdList[slot];
        _itemList.RemoveAt(slot);
        _persistenceIdList.RemoveAt(slot);
        _heldIds.Remove(id);
        SafeEvents.Raise(OnRemoveItem, id, identifier, this, "an inventory removal");
    }

    /// <summary>Empties the inventory without events.</summary>
    public void Clear()
    {
        _itemList.Clear();
        _persistenceIdList.Clear();
        _heldIds.Clear();
        BuiltFrom = null;
    }

    public bool Contains(InventoryItemData? item) => item is not null && Contains(item.ID);

    public bool Contains(int itemId) => _heldIds.Contains(itemId);

    /// <summary>The slot of the item, or -1.</summary>
    public int SlotOf(int itemId) => _itemList.FindIndex(i => i.ID == itemId);

    /// <summary>Removes every handler of the four events (the level does it when it ends).</summary>
    public void ClearEvents()
    {
        OnAddAnyItemData = null;
        OnAddItemData = null;
        OnAddItem = null;
        OnRemoveItem = null;
    }

    /// <summary>
    /// The level load's rebuild: empties the inventory, then holds, as loading additions, every
    /// item of the stored inventory with the change log applied to a copy of it (the log's matching
    /// additions and removals cancel each other first, which changes the log itself). Each item
    /// keeps the identifier of its pickup when that pickup belongs to <paramref name="currentChapter"/>,
    /// else the empty string. An item the catalogue does not know is left out with a log line; the
    /// stored inventory itself is not changed. Returns the inventory as rebuilt, before the catalogue.
    /// </summary>
    public SerializedInventory Rebuild(SerializedInventory stored, InventoryChanges changes, int currentChapter, Func<int, InventoryItemData?> catalogue)
    {
        Clear();
        var rebuilt = new SerializedInventory(stored);
        rebuilt.ApplyInventoryChanges(changes);
        var history = rebuilt.PropHistoryList;
        foreach (var entry in rebuilt.ItemsList)
        {
            var item = catalogue(entry.InventoryItem);
            if (item is null)
            {
                Log.Warning($"Item {entry.InventoryItem} of the inventory is not in the item catalogue; it is left out.", this);
                continue;
            }

            var pickup = entry.PropIdIndex is int index && index >= 0 && index < history.Count && history[index].ChapterId == currentChapter
                ? history[index].PropPersistenceId
                : string.Empty;
            AddItem(item, pickup, loadingItem: true);
        }

        BuiltFrom = stored;
        return rebuilt;
    }

    public override string ToString() => "the inventory";
}
