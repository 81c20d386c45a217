using Vador.Engine;
using Vador.Engine.Input;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Progress;
using Vador.Game.World.Pickups;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground's keys of the inventory and progress: F6 writes the progress (a full save,
/// merging the items picked up), F7 uses up the newest usable item as the inventory screen would,
/// F8 finishes the next chapter of the story as its level would (and unlocks what follows),
/// Shift+F8 discards all progress and opens the Playground afresh. The Playground keeps its
/// progress apart from the player's (its own data folder), so none of this touches the game's
/// saves. Items taken in an earlier run and saved with the progress stay gone.
/// </summary>
public sealed class PlaygroundProgress : Component
{
    private float _openedAt;

    public ProgressManager? Progress { get; set; }

    /// <summary>The Playground's own chapter, which F8 leaves to be played.</summary>
    public int OwnChapterId { get; set; } = -1;

    /// <summary>Where the keys say what they did.</summary>
    public PlaygroundNotice? Notices { get; set; }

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
            if (id != OwnChapterId && state is ChapterProgress.Unlocked or ChapterProgress.InProgress)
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

    /// <summary>Discards every save and all progress, as a new game does, and opens the Playground afresh (the items lying in it come back).</summary>
    public void DiscardAll()
    {
        Progress?.DiscardAllData();
        Engine.Scenes.LoadScene(SceneObject.Scene.Path);
    }

    protected override void Awake()
    {
        _openedAt = Time.Time;
        if (Progress is { } progress)
        {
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
        if (Progress is { } progress)
        {
            progress.OnLoadProgress -= HandleOnLoadProgress;
            progress.OnUnlockChapter -= HandleOnUnlockChapter;
        }
    }

    private void HandleOnUnlockChapter(ChapterData chapter) => Notices?.ShowNotice($"Chapter {chapter.Id} \"{chapter.ChapterName}\" unlocked");

    /// <summary>The progress is there (and the chapter's save given back): the chapters it opens are unlocked, and pickups taken in earlier runs stay gone.</summary>
    private void HandleOnLoadProgress()
    {
        if (Progress?.SerializedInventory is not { } stored)
        {
            return;
        }

        Progress.UpdateAllChapters();
        foreach (var pickup in Engine.FindObjectsOfType<CollectableItem>(includeInactive: true))
        {
            var id = pickup.PersistenceId;
            if (id.Length > 0 && stored.WasPickedUp(id))
            {
                pickup.HideTaken();
            }
        }
    }
}
