using Vador.Engine;
using Vador.Engine.Input;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Progress;
using Vador.Game.World.Pickups;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's side of the inventory and progress, until a level manager and checkpoints
/// exist: it keeps the level's change log of the inventory, rebuilds the live inventory from
/// the stored one when the progress is loaded (and hides the items already taken), and answers
/// the progress manager's queries. Its keys: F6 writes the progress (a full save, merging the
/// items picked up), F7 uses up the newest usable item as the inventory screen would, F8 finishes
/// the next chapter as its level would (and unlocks what follows), Shift+F8 discards all progress.
/// The Playground is no chapter of the story: its changes are logged under chapter -1.
/// </summary>
public sealed class PlaygroundProgress : Component
{
    public const int ChapterId = -1;

    private InventoryChanges _changes = new();
    private InventoryItemsTableData? _catalogue;
    private float _openedAt;

    public ProgressManager? Progress { get; set; }

    /// <summary>Where the keys say what they did.</summary>
    public PlaygroundQuickSave? Notices { get; set; }

    /// <summary>The change log since the Playground opened (or its progress was discarded).</summary>
    public InventoryChanges Changes => _changes;

    /// <summary>Writes the progress: the items picked up since the last save go into the stored inventory.</summary>
    public bool SaveProgress()
    {
        var saved = Progress?.SaveProgress() ?? false;
        Notices?.ShowNotice(saved ? "Progress saved" : "Progress not saved");
        return saved;
    }

    /// <summary>Uses up the newest usable item held, as the inventory screen's use button does; false when there is none.</summary>
    public bool UseNewestItem()
    {
        var inventory = LiveInventory.Of(Engine);
        for (var slot = inventory.Count - 1; slot >= 0; slot--)
        {
            if (inventory.ItemList[slot].Usable)
            {
                var name = inventory.ItemList[slot].Name;
                inventory.RemoveItem(slot);
                Notices?.ShowNotice($"Used {name}");
                return true;
            }
        }

        Notices?.ShowNotice("Nothing to use");
        return false;
    }

    /// <summary>
    /// Finishes the first chapter that can be played and is not completed, as its level would: its
    /// time (since the Playground opened) recorded, marked completed, the chapters it opens unlocked,
    /// and a full save. Returns its id, or -1 when every chapter is completed or none can be played.
    /// </summary>
    public int FinishNextChapter()
    {
        if (Progress?.ChapterTable is not { } table || Progress.Progress is null)
        {
            return -1;
        }

        for (var id = 0; id < table.Count; id++)
        {
            var state = Progress.GetChapterProgressData(id).Progress;
            if (state is ChapterProgress.Unlocked or ChapterProgress.InProgress)
            {
                Progress.UpdateChapterTime(id, Time.Time - _openedAt);
                Progress.UpdateChapterProgress(id, ChapterProgress.Completed);
                Notices?.ShowNotice($"Chapter {id} \"{table[id].ChapterName}\" completed");
                Progress.UpdateAllChapters();
                Progress.SaveProgress();
                return id;
            }
        }

        Notices?.ShowNotice("No chapter left to finish");
        return -1;
    }

    /// <summary>Discards every save and all progress, as a new game does; the items lying in the Playground come back.</summary>
    public void DiscardAll()
    {
        Progress?.DiscardAllData();
        Notices?.ShowNotice("All progress discarded");
    }

    protected override void Awake()
    {
        _catalogue = InventoryItemsTableData.Load(Engine.Content);
        _catalogue?.UpdateTable();
        _openedAt = Time.Time;
        var inventory = LiveInventory.Of(Engine);
        inventory.OnAddItem += HandleOnAddInventoryItem;
        inventory.OnRemoveItem += HandleOnRemoveInventoryItem;
        if (Progress is { } progress)
        {
            progress.OnGetInventoryChanges = () => _changes;
            progress.OnGetPickupablePropFromTable = Lookup;
            progress.OnLoadProgress += HandleOnLoadProgress;
            progress.OnUnlockChapter += HandleOnUnlockChapter;
        }
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F6))
        {
            SaveProgress();
        }
        else if (input.GetKeyDown(Key.F7))
        {
            UseNewestItem();
        }
        else if (input.GetKeyDown(Key.F8))
        {
            if (input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift))
            {
                DiscardAll();
            }
            else
            {
                FinishNextChapter();
            }
        }
    }

    protected override void OnDestroy()
    {
        // As a level does when it ends: the inventory's listeners go with it.
        LiveInventory.Of(Engine).ClearEvents();
        if (Progress is { } progress)
        {
            progress.OnLoadProgress -= HandleOnLoadProgress;
            progress.OnUnlockChapter -= HandleOnUnlockChapter;
        }
    }

    private InventoryItemData? Lookup(int id) => _catalogue?[id];

    private void HandleOnAddInventoryItem(int itemId, string persistenceId) => _changes.Add(new InventoryChanges.ItemData(itemId, persistenceId, ChapterId));

    private void HandleOnRemoveInventoryItem(int itemId, string persistenceId) => _changes.Remove(new InventoryChanges.ItemData(itemId, persistenceId, ChapterId));

    private void HandleOnUnlockChapter(ChapterData chapter) => Notices?.ShowNotice($"Chapter {chapter.Id} \"{chapter.ChapterName}\" unlocked");

    /// <summary>The progress is there (read, fresh or discarded): the level starts over from it.</summary>
    private void HandleOnLoadProgress()
    {
        if (Progress?.SerializedInventory is not { } stored)
        {
            return;
        }

        _changes = new InventoryChanges();
        var inventory = LiveInventory.Of(Engine);
        inventory.Rebuild(stored, _changes, ChapterId, Lookup);
        Progress.UpdateAllChapters();
        foreach (var pickup in Engine.FindObjectsOfType<CollectableItem>(includeInactive: true))
        {
            // A pickup whose item is held, or was ever taken and saved, stays gone.
            var id = pickup.PersistenceId;
            var taken = id.Length > 0 && (inventory.PersistenceIdList.Contains(id) || stored.WasPickedUp(id));
            if (taken)
            {
                pickup.HideTaken();
            }
            else if (!pickup.SceneObject.ActiveSelf)
            {
                pickup.ShowAvailable();
            }
        }
    }
}
