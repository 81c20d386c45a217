using System.Text.Json.Serialization;
using Vador.Engine.Storage;

namespace Vador.Game.Level.Inventory;

/// <summary>
/// The stored inventory, kept in the progress file: the items held as of the last full progress
/// save, and the history of every pickup ever merged (append-only), which each held item points
/// into. Unlike the live inventory it may name an item more than once.
/// </summary>
public sealed class SerializedInventory : ISerializationCallbackReceiver
{
    [JsonInclude]
    [JsonPropertyName("m_ItemsList")]
    private List<ItemInfo> m_ItemsList = new();

    [JsonInclude]
    [JsonPropertyName("m_PropHistoryList")]
    private List<PropInfo> m_PropHistoryList = new();

    public SerializedInventory()
    {
    }

    /// <summary>A copy with lists of its own.</summary>
    public SerializedInventory(SerializedInventory other)
    {
        m_ItemsList.AddRange(other.m_ItemsList);
        m_PropHistoryList.AddRange(other.m_PropHistoryList);
    }

    /// <summary>The items held, in slot order.</summary>
    [JsonIgnore]
    public IReadOnlyList<ItemInfo> ItemsList => m_ItemsList;

    /// <summary>Every pickup merged so far, oldest first; entries are never removed.</summary>
    [JsonIgnore]
    public IReadOnlyList<PropInfo> PropHistoryList => m_PropHistoryList;

    /// <summary>How many items are held.</summary>
    [JsonIgnore]
    public int Count => m_ItemsList.Count;

    public bool Contains(int itemId)
    {
        foreach (var item in m_ItemsList)
        {
            if (item.InventoryItem == itemId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the history holds a pickup with that identifier (in any chapter).</summary>
    public bool WasPickedUp(string propPersistenceId)
    {
        if (string.IsNullOrEmpty(propPersistenceId))
        {
            return false;
        }

        foreach (var prop in m_PropHistoryList)
        {
            if (prop.PropPersistenceId == propPersistenceId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Records the pickup in the history and holds the item, pointing at that entry. The same item may be held twice.</summary>
    public void AddItem(int itemId, string? propPersistenceId, int chapterId)
    {
        m_PropHistoryList.Add(new PropInfo(propPersistenceId, chapterId));
        m_ItemsList.Add(new ItemInfo(itemId, m_PropHistoryList.Count - 1));
    }

    /// <summary>Lets go of the first held entry of the item, if any; the history keeps its pickup.</summary>
    public void RemoveItem(int itemId)
    {
        var index = m_ItemsList.FindIndex(i => i.InventoryItem == itemId);
        if (index >= 0)
        {
            m_ItemsList.RemoveAt(index);
        }
    }

    /// <summary>
    /// Applies a change log: cancels its matching additions and removals first (this changes the
    /// log itself), then holds every remaining addition with its pickup and lets go of the first
    /// held entry of every remaining removal. Linear in the log's and the inventory's length.
    /// </summary>
    public void ApplyInventoryChanges(InventoryChanges changes)
    {
        changes.Summarize();
        foreach (var added in changes.AddedItems)
        {
            AddItem(added.InventoryItem, added.PropPersistenceId, added.ChapterId);
        }

        if (changes.RemovedItems.Count == 0 || m_ItemsList.Count == 0)
        {
            return;
        }

        // Each removal takes the first held entry of its item still there, as removing them one by one would.
        var held = new FirstEntries(m_ItemsList.Count, i => m_ItemsList[i].InventoryItem);
        var gone = new bool[m_ItemsList.Count];
        foreach (var removed in changes.RemovedItems)
        {
            if (held.TryTake(removed.InventoryItem, out var index))
            {
                gone[index] = true;
            }
        }

        InventoryChanges.Compact(m_ItemsList, gone);
    }

    /// <summary>
    /// Brings the stored inventory up to the live one: the changes made since the last merge are
    /// worked out as what the live inventory holds that this does not (held with the pickup and
    /// chapter the log gives, else the live pickup and <paramref name="currentChapter"/>) and what
    /// this holds that the live one does not (let go, an extra copy of an item included), and
    /// applied. Merging again without new changes changes nothing, and an item used up stays gone.
    /// </summary>
    public void Merge(IReadOnlyList<InventoryItemData> held, IReadOnlyList<string> heldPickups, InventoryChanges? log, int currentChapter)
    {
        var pending = new InventoryChanges();
        var live = new HashSet<int>();
        foreach (var item in held)
        {
            live.Add(item.ID);
        }

        var kept = new HashSet<int>();
        foreach (var stored in m_ItemsList)
        {
            // One entry of a held item stays; the others, and every entry of an item no longer held, go.
            if (!live.Contains(stored.InventoryItem) || !kept.Add(stored.InventoryItem))
            {
                pending.Remove(new InventoryChanges.ItemData(stored.InventoryItem, string.Empty, currentChapter));
            }
        }

        Dictionary<int, InventoryChanges.ItemData>? logged = null;
        for (var slot = 0; slot < held.Count; slot++)
        {
            var id = held[slot].ID;
            if (kept.Contains(id))
            {
                continue;
            }

            logged ??= LatestAdditions(log);
            var pickup = slot < heldPickups.Count ? heldPickups[slot] : string.Empty;
            var chapter = currentChapter;
            if (logged.TryGetValue(id, out var entry))
            {
                chapter = entry.ChapterId;
                if (string.IsNullOrEmpty(pickup))
                {
                    pickup = entry.PropPersistenceId;
                }
            }

            pending.Add(new InventoryChanges.ItemData(id, pickup, chapter));
            kept.Add(id);
        }

        if (pending.Count > 0)
        {
            ApplyInventoryChanges(pending);
        }
    }

    /// <summary>Drops every held entry whose item the test refuses; returns how many went.</summary>
    internal int RemoveItemsWhere(Func<ItemInfo, bool> refuse) => m_ItemsList.RemoveAll(i => refuse(i));

    /// <summary>Forgets a held entry's pointer into the history (it points nowhere the history has).</summary>
    internal void ClearPropIndex(int slot) => m_ItemsList[slot] = new ItemInfo(m_ItemsList[slot].InventoryItem, null);

    void ISerializationCallbackReceiver.OnBeforeSerialize()
    {
    }

    void ISerializationCallbackReceiver.OnAfterDeserialize()
    {
        m_ItemsList ??= new();
        m_PropHistoryList ??= new();
    }

    private static Dictionary<int, InventoryChanges.ItemData> LatestAdditions(InventoryChanges? log)
    {
        var latest = new Dictionary<int, InventoryChanges.ItemData>();
        if (log is not null)
        {
            foreach (var added in log.AddedItems)
            {
                latest[added.InventoryItem] = added;
            }
        }

        return latest;
    }

    /// <summary>A held item: its id and, when known, the index of its pickup in the history.</summary>
    public readonly record struct ItemInfo(int InventoryItem, int? PropIdIndex);

    /// <summary>A pickup in the history: its persistent identifier (may be empty) and its chapter.</summary>
    public readonly record struct PropInfo
    {
        private readonly string? _propPersistenceId;

        [JsonConstructor]
        public PropInfo(string? propPersistenceId, int chapterId)
        {
            _propPersistenceId = propPersistenceId ?? string.Empty;
            ChapterId = chapterId;
        }

        public string PropPersistenceId => _propPersistenceId ?? string.Empty;

        public int ChapterId { get; }
    }
}
