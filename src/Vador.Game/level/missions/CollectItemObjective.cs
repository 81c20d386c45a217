/*
 * Keeps a collect-item objective subscribed to the live inventory from construction until
 * completion, when the base's Completed setter unsubscribes it.
 */
using Vador.Game.Level.Inventory;

namespace Vador.Game.Level.Missions;

/// <summary>Done when its item goes into the inventory (not when the inventory is rebuilt from a save: a load checks what is held instead).</summary>
public sealed class CollectItemObjective : BaseObjective
{
    private readonly LiveInventory _inventory;
    private readonly InventoryItemData? m_ItemData;

    public CollectItemObjective(ObjectiveBrief brief, InventoryItemData? itemData, LiveInventory inventory)
        : base(brief)
    {
        ArgumentNullException.ThrowIfNull(inventory);
        m_ItemData = itemData;
        _inventory = inventory;
        // Comes last because it calls Subscribe, which needs _inventory set.
        StartListening();
    }

    public override ObjectiveType Type => ObjectiveType.CollectItem;

    public InventoryItemData? ItemData => m_ItemData;

    public override void LoadStatus(bool completed)
    {
        // Sets the field, not Completed, so restoring a finished objective doesn't raise
        // OnCompleteObjective.
        m_Completed = completed;
        if (completed)
        {
            StopListening();
        }
        else if (_inventory.Contains(m_ItemData))
        {
            CompleteObjective();
        }
        else
        {
            ResetStatus();
            // Needed because m_Completed is already false here: the setter behind ResetStatus sees
            // no change and returns before subscribing.
            StartListening();
        }
    }

    protected override void Subscribe() => _inventory.OnAddItemData += HandleOnAddItemData;

    protected override void Unsubscribe() => _inventory.OnAddItemData -= HandleOnAddItemData;

    private void HandleOnAddItemData(InventoryItemData item)
    {
        // Matches by ID, not by instance; with no item set, no pickup completes it.
        if (m_ItemData is not null && item.ID == m_ItemData.ID)
        {
            CompleteObjective();
        }
    }
}
