using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Foundation;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Save;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Level.Progress;

/// <summary>
/// What the player keeps across chapters and runs of the game: each chapter's state and first
/// completion time, the chapter being played, the items gained, the nickname, the costume and the
/// lives, written to <c>SaveData/Progress.sav</c>. One in the map scene and in every level scene;
/// on its first frame it reads the file (or starts fresh progress) and raises
/// <see cref="OnLoadProgress"/>, which starts the rest of the scene.
/// </summary>
/// <remarks>
/// The level's side plugs in through three queries: <see cref="OnGetInventoryChanges"/> (the
/// level's change log: when set, <see cref="SaveProgress"/> merges the level's items),
/// <see cref="OnSavePlayerLives"/> (the lives a full save keeps) and
/// <see cref="OnGetPickupablePropFromTable"/> (the item catalogue, which a loaded file's items
/// are checked against).
/// </remarks>
public sealed class ProgressManager : Component
{
    public const string ProgressSaveName = SaveStore.ProgressSaveName;

    /// <summary>The hero's name when the player has not chosen one.</summary>
    public const string DefaultNickname = "Tavo";

    /// <summary>The most characters a nickname keeps (the nickname field allows as many).</summary>
    public const int MaxNicknameLength = 16;

    [DesignerSetting]
    private string _defaultNickname = DefaultNickname;

    private ChapterTableData? _chapterTable;
    private Func<int, InventoryItemData?>? m_OnGetPickupablePropFromTable;
    private Func<int>? m_OnSavePlayerLives;
    private Func<InventoryChanges>? m_OnGetInventoryChanges;
    private ProgressData? m_ProgressData;
    private SaveStore? _store;

    /// <summary>Raised with the stored lives after the file is read.</summary>
    public event Action<int>? OnLoadPlayerLives;

    /// <summary>Raised when progress is there to use: read, created, or discarded and created again.</summary>
    public event Action? OnLoadProgress;

    /// <summary>Raised after every write of the progress file that reached the disk.</summary>
    public event Action? OnSaveProgress;

    /// <summary>Raised for each chapter that becomes unlocked.</summary>
    public event Action<ChapterData>? OnUnlockChapter;

    /// <summary>The chapters of the story; without a table, progress has no chapters and nothing unlocks.</summary>
    public ChapterTableData? ChapterTable
    {
        get => _chapterTable;
        set => _chapterTable = value;
    }

    /// <summary>Item definitions by id (the catalogue): items of a loaded file that it does not know are dropped.</summary>
    public Func<int, InventoryItemData?>? OnGetPickupablePropFromTable
    {
        get => m_OnGetPickupablePropFromTable;
        set => m_OnGetPickupablePropFromTable = value;
    }

    /// <summary>The current lives, kept by every full save.</summary>
    public Func<int>? OnSavePlayerLives
    {
        get => m_OnSavePlayerLives;
        set => m_OnSavePlayerLives = value;
    }

    /// <summary>The level's live change log; while it is set, full saves merge the level's items.</summary>
    public Func<InventoryChanges>? OnGetInventoryChanges
    {
        get => m_OnGetInventoryChanges;
        set => m_OnGetInventoryChanges = value;
    }

    /// <summary>Where the progress file is kept: the engine's store unless a scene gives another (the Playground keeps its own).</summary>
    public SaveStore Store
    {
        get => _store ??= SaveStore.For(Engine);
        set => _store = value;
    }

    /// <summary>The progress held now (loaded or created), or null before the first frame.</summary>
    public ProgressData? Progress => m_ProgressData;

    /// <summary>The chapter being played; -1 on the map, and while there is no progress.</summary>
    public int CurrentChapter => m_ProgressData?.CurrentChapter ?? -1;

    public IReadOnlyDictionary<int, ChapterProgressData> ChaptersCompletion => m_ProgressData?.ChaptersCompletion ?? EmptyChapters;

    public SerializedInventory? SerializedInventory => m_ProgressData?.SerializedInventory;

    public int PlayerLives => m_ProgressData?.PlayerLives ?? 0;

    /// <summary>The designer's default nickname ("Tavo" unless changed).</summary>
    public string DefaultPlayerNickname => string.IsNullOrWhiteSpace(_defaultNickname) ? DefaultNickname : _defaultNickname;

    /// <summary>
    /// The hero's name: the player's, or the default when none is set. A name set is trimmed,
    /// cleaned of control characters and cut to <see cref="MaxNicknameLength"/>; one of only
    /// spaces is no name at all. Not written until the next save.
    /// </summary>
    public string PlayerNickname
    {
        get => m_ProgressData?.PlayerNickname is { Length: > 0 } name && !string.IsNullOrWhiteSpace(name) ? name : DefaultPlayerNickname;
        set => Ensure().PlayerNickname = CleanNickname(value);
    }

    /// <summary>The costume chosen; a negative costume, or one no completed chapter unlocked, is refused with a log line. Not written until the next save.</summary>
    public int PlayerCostume
    {
        get => m_ProgressData?.PlayerCostume ?? 0;
        set
        {
            if (!IsCostumeUnlocked(value))
            {
                Log.Warning($"Costume {value} is not unlocked; the costume stays {PlayerCostume}.", this);
                return;
            }

            Ensure().PlayerCostume = value;
        }
    }

    /// <summary>The costumes the player may wear: costume 0, and those of every completed chapter.</summary>
    public IReadOnlyCollection<int> UnlockedCostumes
    {
        get
        {
            var costumes = new SortedSet<int> { 0 };
            if (_chapterTable is { } table && m_ProgressData is { } progress)
            {
                for (var id = 0; id < table.Count; id++)
                {
                    if (progress.ChaptersCompletion.TryGetValue(id, out var entry) && ChapterUnlocking.HasBeenCompleted(entry.Progress))
                    {
                        costumes.UnionWith(table[id].CostumeUnlocks.Where(c => c >= 0));
                    }
                }
            }

            return costumes;
        }
    }

    private static IReadOnlyDictionary<int, ChapterProgressData> EmptyChapters { get; } = new Dictionary<int, ChapterProgressData>();

    public static string GetSaveFileName() => ProgressSaveName;

    /// <summary>
    /// A nickname as the game keeps it: control characters taken out, white space at either end
    /// trimmed, cut to <see cref="MaxNicknameLength"/> characters (never through the middle of
    /// one); null when nothing is left.
    /// </summary>
    public static string? CleanNickname(string? text)
    {
        if (text is null)
        {
            return null;
        }

        var cleaned = new StringBuilder(Math.Min(text.Length, 256));
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Rune.IsControl(rune))
            {
                cleaned.Append(rune.ToString());
            }
        }

        var trimmed = cleaned.ToString().Trim();
        if (trimmed.Length == 0)
        {
            return null;
        }

        var cut = new StringBuilder();
        var elements = StringInfo.GetTextElementEnumerator(trimmed);
        var count = 0;
        while (count < MaxNicknameLength && elements.MoveNext())
        {
            cut.Append(elements.GetTextElement());
            count++;
        }

        var name = cut.ToString().TrimEnd();
        return name.Length == 0 ? null : name;
    }

    public bool IsCostumeUnlocked(int costume) => costume == 0 || (costume > 0 && (_chapterTable is null || UnlockedCostumes.Contains(costume)));

    /// <summary>
    /// Reads the progress file. On success the progress is checked (entries that make no sense
    /// are dropped, one log line each), held, and <see cref="OnLoadPlayerLives"/> then
    /// <see cref="OnLoadProgress"/> are raised. False, changing nothing, when there is no usable
    /// file (a damaged one is set aside by the save store).
    /// </summary>
    public bool LoadProgress()
    {
        if (!Store.LoadProgress(out ProgressData? data) || data is null)
        {
            return false;
        }

        Check(data);
        m_ProgressData = data;
        SafeEvents.Raise(OnLoadPlayerLives, data.PlayerLives, this, "the progress' lives");
        SafeEvents.Raise(OnLoadProgress, this, "the progress being loaded");
        return true;
    }

    /// <summary>Replaces the progress by fresh progress: every chapter without prerequisites unlocked, the others locked.</summary>
    public void CreateProgressData()
    {
        m_ProgressData = new ProgressData();
        if (_chapterTable is not { } table)
        {
            return;
        }

        for (var id = 0; id < table.Count; id++)
        {
            GetChapterProgressData(id).Progress = table[id].MandatoryCompletedChapters.Count == 0 ? ChapterProgress.Unlocked : ChapterProgress.Locked;
        }
    }

    /// <summary>
    /// The full save: merges the level's items into the stored inventory (when the level's log
    /// is set), keeps the current lives (when their query is set), writes the file and raises
    /// <see cref="OnSaveProgress"/>. False when the file could not be written (the save store says why).
    /// </summary>
    public bool SaveProgress() => SaveProgress(inBackground: false);

    /// <summary>
    /// The full save as <see cref="SaveProgress()"/>, with the file written at once or, with
    /// <paramref name="inBackground"/>, off the frame after the saves handed over before it (a
    /// checkpoint's); <see cref="OnSaveProgress"/> is then raised at the start of a later frame,
    /// once the file is on the disk. False when the save was refused or, written at once, failed.
    /// </summary>
    public bool SaveProgress(bool inBackground)
    {
        if (m_ProgressData is null)
        {
            Log.Warning("There is no progress to save yet.", this);
            return false;
        }

        SaveInventory();
        if (m_OnSavePlayerLives is { } lives)
        {
            try
            {
                m_ProgressData.PlayerLives = Math.Max(0, lives());
            }
            catch (Exception e)
            {
                Log.Exception(e, this, "asking for the lives to save");
            }
        }

        return inBackground ? WriteInBackground() : Write();
    }

    /// <summary>
    /// Brings the stored inventory up to the live one, when the level's change log is set: the
    /// changes since the last merge are applied, so saving twice without new pickups changes
    /// nothing and an item used up stays gone. A live inventory that was not rebuilt from this
    /// progress is not trusted: the stored inventory is then kept as it is, with a log line.
    /// </summary>
    public void SaveInventory()
    {
        if (m_OnGetInventoryChanges is not { } query || m_ProgressData is not { } progress)
        {
            return;
        }

        InventoryChanges? log;
        try
        {
            log = query();
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "asking for the level's inventory changes");
            return;
        }

        var live = LiveInventory.Of(Engine);
        if (!ReferenceEquals(live.BuiltFrom, progress.SerializedInventory))
        {
            Log.Warning("The live inventory was not rebuilt from this progress; the stored items are kept as they are.", this);
            return;
        }

        progress.SerializedInventory.Merge(live.ItemList, live.PersistenceIdList, log, progress.CurrentChapter);
    }

    /// <summary>Makes a chapter the current one (-1: none, on the map) and writes the progress as it is.</summary>
    public void SetCurrentChapter(int chapterId)
    {
        if (chapterId < -1)
        {
            Log.Warning($"{chapterId} is not a chapter id; the current chapter stays {CurrentChapter}.", this);
            return;
        }

        Ensure().CurrentChapter = chapterId;
        Write();
    }

    /// <summary>Sets a chapter's state (its entry made if missing) and writes the progress as it is.</summary>
    public void UpdateChapterProgress(int chapter, ChapterProgress chapterProgress)
    {
        if (!Enum.IsDefined(chapterProgress))
        {
            Log.Warning($"{(int)chapterProgress} is not a chapter state; chapter {chapter} stays as it is.", this);
            return;
        }

        GetChapterProgressData(chapter).Progress = chapterProgress;
        Write();
    }

    /// <summary>Records a chapter's play time (its entry made if missing); not written until the next save.</summary>
    public void UpdateChapterTime(int chapter, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Warning($"{seconds.ToString(CultureInfo.InvariantCulture)} s is not a play time; chapter {chapter}'s time stays as it is.", this);
            return;
        }

        GetChapterProgressData(chapter).TimeInSeconds = seconds;
    }

    /// <summary>The chapter's entry, made locked with no time when it is missing.</summary>
    public ChapterProgressData GetChapterProgressData(int chapter)
    {
        var progress = Ensure();
        if (!progress.ChaptersCompletion.TryGetValue(chapter, out var entry))
        {
            entry = new ChapterProgressData();
            progress.ChaptersCompletion[chapter] = entry;
        }

        return entry;
    }

    /// <summary>
    /// Unlocks, in table order, every locked chapter whose prerequisites are all completed, and
    /// raises <see cref="OnUnlockChapter"/> for each. The first locked chapter with a prerequisite
    /// not completed stops the whole update: later chapters wait for the next one. A chapter being
    /// replayed counts as completed. Nothing is written.
    /// </summary>
    public void UpdateAllChapters()
    {
        if (_chapterTable is not { } table || m_ProgressData is not { } progress)
        {
            return;
        }

        for (var id = 0; id < table.Count; id++)
        {
            var entry = GetChapterProgressData(id);
            if (entry.Progress != ChapterProgress.Locked)
            {
                continue;
            }

            var chapter = table[id];
            if (!ChapterUnlocking.PrerequisitesMet(chapter, progress.ChaptersCompletion))
            {
                return;
            }

            entry.Progress = ChapterProgress.Unlocked;
            SafeEvents.Raise(OnUnlockChapter, chapter, this, "a chapter being unlocked");
        }
    }

    /// <summary>Deletes every chapter save.</summary>
    public void ClearAllCheckpointData() => Store.DeleteCheckpoints();

    /// <summary>Deletes the chapter's major save and both temporary ones.</summary>
    public void ClearMajorLevelData(int chapterId) => Store.DeleteCheckpoint(chapterId);

    /// <summary>Deletes both temporary chapter saves.</summary>
    public void ClearTemporaryData() => Store.DeleteTemporaryCheckpoint();

    /// <summary>A new game: every chapter save and the progress file deleted (the settings stay), fresh progress, and <see cref="OnLoadProgress"/>.</summary>
    public void DiscardAllData()
    {
        Store.DeleteAllSaves();
        CreateProgressData();
        SafeEvents.Raise(OnLoadProgress, this, "the progress being discarded");
    }

    protected override void Start()
    {
        if (m_ProgressData is not null)
        {
            return;
        }

        if (!LoadProgress())
        {
            CreateProgressData();
            SafeEvents.Raise(OnLoadProgress, this, "fresh progress");
        }
    }

    private ProgressData Ensure()
    {
        if (m_ProgressData is null)
        {
            CreateProgressData();
        }

        return m_ProgressData!;
    }

    private bool WriteInBackground() =>
        m_ProgressData is not null && Store.SaveInBackground(SaveStore.ProgressFileName, Store.SaveFolder, m_ProgressData, written =>
        {
            if (written)
            {
                SafeEvents.Raise(OnSaveProgress, this, "the progress being saved");
            }
        });

    private bool Write()
    {
        if (m_ProgressData is null || !Store.SaveProgress(m_ProgressData))
        {
            return false;
        }

        SafeEvents.Raise(OnSaveProgress, this, "the progress being saved");
        return true;
    }

    /// <summary>Drops what a read file holds that the game cannot use, one log line each, and keeps the rest.</summary>
    private void Check(ProgressData data)
    {
        var bad = new BadEntryLog(SaveStore.ProgressFileName);
        data.ChaptersCompletion ??= new();
        if (_chapterTable is { } table)
        {
            foreach (var id in data.ChaptersCompletion.Keys.Where(id => !table.Contains(id)).ToList())
            {
                data.ChaptersCompletion.Remove(id);
                bad.Drop($"the progress of chapter {id} is dropped: the chapter table has chapters 0 to {table.Count - 1}.");
            }

            if (data.CurrentChapter != -1 && !table.Contains(data.CurrentChapter))
            {
                bad.Drop($"the current chapter {data.CurrentChapter} is not a chapter of the table; none is current.");
                data.CurrentChapter = -1;
            }
        }
        else if (data.CurrentChapter < -1)
        {
            bad.Drop($"the current chapter {data.CurrentChapter} is not a chapter id; none is current.");
            data.CurrentChapter = -1;
        }

        if (data.PlayerLives < 0)
        {
            bad.Drop($"the lives ({data.PlayerLives}) are negative; they are read as 0.");
            data.PlayerLives = 0;
        }

        var nickname = CleanNickname(data.PlayerNickname);
        if (nickname != data.PlayerNickname && !string.IsNullOrEmpty(data.PlayerNickname))
        {
            Log.Info($"{SaveStore.ProgressFileName}: the nickname is cleaned to \"{nickname ?? DefaultPlayerNickname}\".", this);
        }

        data.PlayerNickname = nickname;
        if (data.SerializedInventory is null)
        {
            bad.Drop("the inventory is missing; it is read as empty.");
            data.SerializedInventory = new SerializedInventory();
        }

        CheckItems(data.SerializedInventory, bad);

        // Costumes come last: they depend on which chapters are completed.
        m_ProgressData = data;
        if (data.PlayerCostume < 0 || !IsCostumeUnlocked(data.PlayerCostume))
        {
            bad.Drop($"costume {data.PlayerCostume} is not unlocked; costume 0 is worn.");
            data.PlayerCostume = 0;
        }

        bad.Finish();
    }

    private void CheckItems(SerializedInventory inventory, BadEntryLog bad)
    {
        if (m_OnGetPickupablePropFromTable is { } catalogue)
        {
            inventory.RemoveItemsWhere(item =>
            {
                InventoryItemData? known;
                try
                {
                    known = catalogue(item.InventoryItem);
                }
                catch (Exception e)
                {
                    Log.Exception(e, this, "looking up an item");
                    known = null;
                }

                if (known is null)
                {
                    bad.Drop($"item {item.InventoryItem} is dropped: the item catalogue has no such item.");
                    return true;
                }

                return false;
            });
        }

        for (var slot = 0; slot < inventory.ItemsList.Count; slot++)
        {
            var index = inventory.ItemsList[slot].PropIdIndex;
            if (index is int i && (i < 0 || i >= inventory.PropHistoryList.Count))
            {
                bad.Drop($"item {inventory.ItemsList[slot].InventoryItem} points at pickup {i} of a history of {inventory.PropHistoryList.Count}; its pickup is forgotten.");
                inventory.ClearPropIndex(slot);
            }
        }
    }

    /// <summary>The content of the progress file, in the order written.</summary>
    public sealed class ProgressData
    {
        [JsonConverter(typeof(ChapterProgressMapConverter))]
        public Dictionary<int, ChapterProgressData> ChaptersCompletion = new();

        public int CurrentChapter;

        public SerializedInventory SerializedInventory = new();

        public int PlayerCostume;

        public int PlayerLives;

        public string? PlayerNickname;
    }
}
