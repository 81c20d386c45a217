using System.Text.Json.Serialization;
using Vador.Engine.Storage;

namespace Vador.Game.Level.Inventory;

/// <summary>
/// The level's change log of the inventory: every item added and every item removed since the
/// level was loaded, each with the pickup it came from and the chapter it happened in. Chapter
/// saves carry it, and a level load rebuilds the live inventory as the stored inventory plus this log.
/// </summary>
public sealed class InventoryChanges : ISerializationCallbackReceiver
{
    [JsonInclude]
    [JsonPropertyName("m_AddedItems")]
    private List<ItemData> m_AddedItems = new();

    [JsonInclude]
    [JsonPropertyName("m_RemovedItems")]
    private List<ItemData> m_RemovedItems = new();

    /// <summary>The additions, in the order they happened.</summary>
    [JsonIgnore]
    public IReadOnlyList<ItemData> AddedItems => m_AddedItems;

    /// <summary>The removals, in the order they happened.</summary>
    [JsonIgnore]
    public IReadOnlyList<ItemData> RemovedItems => m_RemovedItems;

    /// <summary>How many changes the log holds.</summary>
    [JsonIgnore]
    public int Count => m_AddedItems.Count + m_RemovedItems.Count;

    public void Add(ItemData item) => m_AddedItems.Add(item);

    public void Remove(ItemData item) => m_RemovedItems.Add(item);

    /// <summary>
    /// Cancels additions against removals of the same item: each removal, from the last to the
    /// first, takes away the first addition of its item still there, and both leave the log.
    /// Pickups and chapters are not compared; a removal without a partner stays (its item came
    /// from an earlier level). Runs in time linear in the log's length.
    /// </summary>
    public void Summarize()
    {
        if (m_RemovedItems.Count == 0 || m_AddedItems.Count == 0)
        {
            return;
        }

        var additions = new FirstEntries(m_AddedItems.Count, i => m_AddedItems[i].InventoryItem);
        var addedGone = new bool[m_AddedItems.Count];
        var removedGone = new bool[m_RemovedItems.Count];
        var cancelled = 0;
        for (var r = m_RemovedItems.Count - 1; r >= 0; r--)
        {
            if (additions.TryTake(m_RemovedItems[r].InventoryItem, out var a))
            {
                addedGone[a] = true;
                removedGone[r] = true;
                cancelled++;
            }
        }

        if (cancelled > 0)
        {
            Compact(m_AddedItems, addedGone);
            Compact(m_RemovedItems, removedGone);
        }
    }

    /// <summary>A copy with lists of its own.</summary>
    public InventoryChanges Copy()
    {
        var copy = new InventoryChanges();
        copy.m_AddedItems.AddRange(m_AddedItems);
        copy.m_RemovedItems.AddRange(m_RemovedItems);
        return copy;
    }

    void ISerializationCallbackReceiver.OnBeforeSerialize()
    {
    }

    void ISerializationCallbackReceiver.OnAfterDeserialize()
    {
        // A hand-edited file may hold null for a list: read it as empty.
        m_AddedItems ??= new();
        m_RemovedItems ??= new();
    }

    /// <summary>Keeps the entries not marked gone, in order.</summary>
    internal static void Compact<T>(List<T> list, bool[] gone)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (!gone[i])
            {
                list[kept++] = list[i];
            }
        }

        list.RemoveRange(kept, list.Count - kept);
    }

    /// <summary>One change: the item, the pickup it came from (empty when unknown) and the chapter it happened in.</summary>
    public readonly record struct ItemData
    {
        private readonly string? _propPersistenceId;

        [JsonConstructor]
        public ItemData(int inventoryItem, string? propPersistenceId, int chapterId)
        {
            InventoryItem = inventoryItem;
            _propPersistenceId = propPersistenceId ?? string.Empty;
            ChapterId = chapterId;
        }

        public int InventoryItem { get; }

        public string PropPersistenceId => _propPersistenceId ?? string.Empty;

        public int ChapterId { get; }
    }
}
