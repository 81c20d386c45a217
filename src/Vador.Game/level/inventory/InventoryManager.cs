namespace Vador.Game.Level.Inventory;

/// <summary>
/// The live inventory as static calls, forwarding to the <see cref="LiveInventory"/> of the engine
/// running on this thread; without an engine it holds nothing and ignores every change. Code with
/// a component at hand uses <c>LiveInventory.Of(Engine)</c>.
/// </summary>
public static class InventoryManager
{
    public const int NumberOfSlots = LiveInventory.NumberOfSlots;

    public static event Action<InventoryItemData>? OnAddAnyItemData
    {
        add => Forward(i => i.OnAddAnyItemData += value);
        remove => Forward(i => i.OnAddAnyItemData -= value);
    }

    public static event Action<InventoryItemData>? OnAddItemData
    {
        add => Forward(i => i.OnAddItemData += value);
        remove => Forward(i => i.OnAddItemData -= value);
    }

    public static event Action<int, string>? OnAddItem
    {
        add => Forward(i => i.OnAddItem += value);
        remove => Forward(i => i.OnAddItem -= value);
    }

    public static event Action<int, string>? OnRemoveItem
    {
        add => Forward(i => i.OnRemoveItem += value);
        remove => Forward(i => i.OnRemoveItem -= value);
    }

    public static IReadOnlyList<InventoryItemData> ItemList => LiveInventory.Current?.ItemList ?? [];

    public static IReadOnlyList<string> PersistenceIdList => LiveInventory.Current?.PersistenceIdList ?? [];

    public static void AddItem(InventoryItemData? item, string? persistenceId, bool loadingItem) => LiveInventory.Current?.AddItem(item, persistenceId, loadingItem);

    public static void RemoveItem(int slot) => LiveInventory.Current?.RemoveItem(slot);

    public static void Clear() => LiveInventory.Current?.Clear();

    public static bool Contains(InventoryItemData? itemData) => LiveInventory.Current?.Contains(itemData) ?? false;

    public static void ClearEvents() => LiveInventory.Current?.ClearEvents();

    private static void Forward(Action<LiveInventory> change)
    {
        if (LiveInventory.Current is { } inventory)
        {
            change(inventory);
        }
    }
}
