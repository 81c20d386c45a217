using System.Globalization;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Foundation;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;

namespace Vador.Game.Level.Checkpoints;

/// <summary>
/// Saves and restores a running chapter. Three slots, one per <see cref="SaveType"/>: the minor
/// save (written at every checkpoint; where the hero comes back after losing a life), the major
/// save (written at major checkpoints, one file per chapter, with the progress; where the chapter
/// starts again after the last life), and the interruption save (written when the game is sent
/// away, paused or closed; first choice when the chapter is opened again).
/// </summary>
/// <remarks>
/// <para>When the level's progress is there (its <see cref="ProgressManager.OnLoadProgress"/>), the
/// manager reads the chapter's three files once, keeps those that belong to the chapter, and gives
/// the most relevant one back to every object of the persistence registry: the interruption save
/// over the minor one over the major one. Without a usable save the live inventory is still
/// rebuilt from the progress, and every <see cref="ILoadableNoData"/> object is told. Then the
/// checkpoints are switched on.</para>
/// <para>Entering a checkpoint snapshots every registered object now and hands the files to the
/// save store's writer, so no frame waits for the disk: at a major checkpoint the major file, then
/// the progress, then the minor file, in that order; both records share one map of object records.
/// The minor slot in memory shares the live change log of the inventory, so an item picked up
/// after the last checkpoint is still held when a life is lost. Reloads after a death or from the
/// pause menu use the slots in memory; they read no file.</para>
/// <para>An interruption save that a newer minor save of the same chapter has overtaken (play went
/// on from it, or past it, to a checkpoint) is deleted once that minor save is on the disk, so a
/// crash later never brings back the older state. A file that reads but holds no usable chapter
/// save is moved aside as damaged, and the next save in line is used.</para>
/// </remarks>
public sealed class CheckpointManager : Component
{
    public const string CheckpointSaveName = SaveStore.CheckpointSaveName;

    private readonly Dictionary<int, Checkpoint> _checkpoints = new();
    private readonly List<Checkpoint> _allCheckpoints = new();
    private ProgressManager? _progressManager;
    private SaveStore? _store;
    private bool _canSaveOnInterruption;
    private Func<int>? m_OnGetCurrentChapterId;
    private Func<int, InventoryItemData?>? m_OnGetPickupablePropFromTable;
    private Func<float>? m_OnSaveCurrentTime;
    private Func<float>? m_OnSaveCountdownTimer;
    private Func<int>? m_OnSavePlayerLives;
    private Checkpoint? _lastCheckpoint;
    private Dictionary<SaveType, ChapterSaveData>? m_ChapterSaves;
    private InventoryChanges _inventoryChanges = new();
    private bool _interruptionOnDisk;
    private bool _subscribed;
    private bool _awake;
    private bool _warnedNoChapter;

    /// <summary>Raised after a usable save was given back to the level, with its type.</summary>
    public event Action<SaveType>? OnLoad;

    /// <summary>Raised when a slot is given back: the Red Moon's seconds left it holds.</summary>
    public event Action<SaveType, float>? OnLoadCountdownTimer;

    /// <summary>Raised when a slot is given back: the seconds played it holds.</summary>
    public event Action<SaveType, float>? OnLoadCurrentTime;

    /// <summary>Raised when a slot is given back: the lives it holds.</summary>
    public event Action<SaveType, int>? OnLoadPlayerLives;

    /// <summary>Raised when a slot is written to the disk (true) or could not be (false), on the frame after.</summary>
    public event Action<SaveType, bool>? OnSaveWritten;

    /// <summary>The progress manager whose progress the saves go with (the inventory, the major saves' full save).</summary>
    public ProgressManager? ProgressManager
    {
        get => _progressManager;
        set
        {
            if (ReferenceEquals(_progressManager, value))
            {
                return;
            }

            Unsubscribe();
            _progressManager = value;
            if (_awake)
            {
                Subscribe();
            }
        }
    }

    /// <summary>Where the chapter saves are kept: the progress manager's store (the engine's, unless a scene gives another).</summary>
    public SaveStore Store
    {
        get => _store ?? _progressManager?.Store ?? SaveStore.For(Engine);
        set => _store = value;
    }

    /// <summary>Whether a pause or the game closing writes an interruption save: only while the chapter is being played.</summary>
    public bool CanSaveOnInterruption
    {
        get => _canSaveOnInterruption;
        set => _canSaveOnInterruption = value;
    }

    /// <summary>The current chapter's id.</summary>
    public Func<int>? OnGetCurrentChapterId
    {
        get => m_OnGetCurrentChapterId;
        set => m_OnGetCurrentChapterId = value;
    }

    /// <summary>Item definitions by id; setting it sets the progress manager's too.</summary>
    public Func<int, InventoryItemData?>? OnGetPickupablePropFromTable
    {
        get => m_OnGetPickupablePropFromTable;
        set
        {
            m_OnGetPickupablePropFromTable = value;
            if (_progressManager is not null)
            {
                _progressManager.OnGetPickupablePropFromTable = value;
            }
        }
    }

    /// <summary>The seconds played in the chapter; the last function added answers.</summary>
    public Func<float>? OnSaveCurrentTime
    {
        get => m_OnSaveCurrentTime;
        set => m_OnSaveCurrentTime = value;
    }

    /// <summary>The Red Moon's seconds left; the last function added answers.</summary>
    public Func<float>? OnSaveCountdownTimer
    {
        get => m_OnSaveCountdownTimer;
        set => m_OnSaveCountdownTimer = value;
    }

    /// <summary>The lives left; setting it sets the progress manager's too. The last function added answers.</summary>
    public Func<int>? OnSavePlayerLives
    {
        get => m_OnSavePlayerLives;
        set
        {
            m_OnSavePlayerLives = value;
            if (_progressManager is not null)
            {
                _progressManager.OnSavePlayerLives = value;
            }
        }
    }

    /// <summary>The checkpoint entered last, or the one the last save given back was made at.</summary>
    public Checkpoint? LastCheckpoint => _lastCheckpoint;

    /// <summary>The three slots, by type; built, and the files read, on first use.</summary>
    public IReadOnlyDictionary<SaveType, ChapterSaveData> ChapterSaves
    {
        get
        {
            TryFirstLoad();
            return m_ChapterSaves!;
        }
    }

    public ChapterSaveData MajorChapterSave
    {
        get => Slot(SaveType.Major);
        set => SetSlot(SaveType.Major, value);
    }

    public ChapterSaveData MinorChapterSave
    {
        get => Slot(SaveType.Minor);
        set => SetSlot(SaveType.Minor, value);
    }

    public ChapterSaveData OnInterruptionChapterSave
    {
        get => Slot(SaveType.OnInterruption);
        set => SetSlot(SaveType.OnInterruption, value);
    }

    /// <summary>The level's live change log of the inventory (replaced by the loaded slot's on every load).</summary>
    public InventoryChanges InventoryChanges => _inventoryChanges;

    /// <summary>The level's checkpoints by number (the first of a number keeps it).</summary>
    public IReadOnlyDictionary<int, Checkpoint> Checkpoints => _checkpoints;

    /// <summary>Every checkpoint of the level, those sharing a number included.</summary>
    public IReadOnlyList<Checkpoint> AllCheckpoints => _allCheckpoints;

    /// <summary>The progress manager's load event, forwarded.</summary>
    public event Action? OnLoadProgress
    {
        add
        {
            if (_progressManager is not null)
            {
                _progressManager.OnLoadProgress += value;
            }
        }

        remove
        {
            if (_progressManager is not null)
            {
                _progressManager.OnLoadProgress -= value;
            }
        }
    }

    /// <summary>"Checkpoint" + the type: the base name of the minor and the interruption saves (a major save is named after its chapter, <see cref="GetMajorSaveFileName"/>).</summary>
    public static string GetSaveFileName(SaveType saveType) => CheckpointSaveName + saveType;

    public static string GetMajorSaveFileName(int id) => CheckpointSaveName + id.ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds the slots and reads the chapter's files, once per level; later calls do nothing.</summary>
    public void TryFirstLoad()
    {
        if (m_ChapterSaves is not null)
        {
            return;
        }

        m_ChapterSaves = new Dictionary<SaveType, ChapterSaveData>();
        foreach (var type in Enum.GetValues<SaveType>())
        {
            m_ChapterSaves[type] = CreateSaveType(type);
        }

        TryToLoad();
    }

    /// <summary>Reads the three files into the slots (those of another chapter are left alone) and gives the level the slot to start from.</summary>
    public bool TryToLoad()
    {
        if (m_OnGetCurrentChapterId is null)
        {
            return false;
        }

        var chapter = CurrentChapterId;
        if (chapter >= 0)
        {
            var store = Store;
            if (store.LoadOnInterruptionCheckpoint(out ChapterSaveData? interruption) && Usable(interruption, SaveType.OnInterruption, SaveStore.GetCheckpointFileName(SaveType.OnInterruption), chapter))
            {
                m_ChapterSaves![SaveType.OnInterruption] = interruption!;
                _interruptionOnDisk = true;
            }

            if (store.LoadMinorCheckpoint(out ChapterSaveData? minor) && Usable(minor, SaveType.Minor, SaveStore.GetCheckpointFileName(SaveType.Minor), chapter))
            {
                m_ChapterSaves![SaveType.Minor] = minor!;
            }

            if (store.LoadMajorCheckpoint(chapter, out ChapterSaveData? major) && Usable(major, SaveType.Major, SaveStore.GetMajorCheckpointFileName(chapter), chapter))
            {
                m_ChapterSaves![SaveType.Major] = major!;
            }
        }

        return LoadSaveData();
    }

    /// <summary>The slot a fresh start uses: the interruption save if valid, else the minor save if valid, else the major slot.</summary>
    public ChapterSaveData GetPrioritizedSaveData()
    {
        if (OnInterruptionChapterSave.IsValid())
        {
            return OnInterruptionChapterSave;
        }

        return MinorChapterSave.IsValid() ? MinorChapterSave : MajorChapterSave;
    }

    public bool LoadSaveData() => LoadSaveData(GetPrioritizedSaveData().SaveType);

    /// <summary>
    /// Gives one slot back to the level. A valid slot of this chapter restores every registered
    /// object and raises <see cref="OnLoad"/>; a major one then becomes the minor save too (so a
    /// later restart from the checkpoint comes back here). Otherwise the inventory is rebuilt from
    /// the progress and the objects that care are told there is no save. Either way the
    /// checkpoints are switched on. False when there was no usable save.
    /// </summary>
    public bool LoadSaveData(SaveType saveType)
    {
        var data = Slot(saveType);
        if (data.IsValid() && data.ChapterId == CurrentChapterId)
        {
            LoadData(data);
            SafeEvents.Raise(OnLoad, saveType, this, "a chapter save being loaded");
            if (saveType == SaveType.Major)
            {
                Save(SaveType.Minor, data.CheckpointProgressionId);
            }

            ActivateCheckpoints();
            return true;
        }

        LoadTemporaryInventory(saveType);
        foreach (var (_, obj) in RegisteredObjects())
        {
            if (obj.GetComponent<ILoadableNoData>() is { } loadable)
            {
                Guard(() => loadable.LoadNoData(), obj, "being told its level has no save");
            }
        }

        HidePickupsOfHeldItems(saveType);
        ActivateCheckpoints();
        return false;
    }

    /// <summary>Restores every registered object from one record.</summary>
    public void LoadData(ChapterSaveData data)
    {
        _lastCheckpoint = GetCheckpoint(data.CheckpointProgressionId);
        LoadTemporaryProgress(data.SaveType);
        var records = data.SaveDatas ?? new Dictionary<string, SaveDataBase?>();
        foreach (var (id, obj) in RegisteredObjects())
        {
            if (obj.GetComponent<ISavable>() is { } savable)
            {
                var record = records.GetValueOrDefault(id);
                Guard(() => savable.Load(record, data.SaveType), obj, "loading its record");
            }
        }

        HidePickupsOfHeldItems(data.SaveType);
    }

    /// <summary>Rebuilds the inventory for a slot, then raises the lives, the time played and the countdown it holds.</summary>
    public void LoadTemporaryProgress(SaveType saveType)
    {
        LoadTemporaryInventory(saveType);
        var slot = Slot(saveType);
        SafeEvents.Raise(OnLoadPlayerLives, saveType, slot.PlayerLives, this, "the lives of a save");
        SafeEvents.Raise(OnLoadCurrentTime, saveType, slot.CurrentTime, this, "the time of a save");
        SafeEvents.Raise(OnLoadCountdownTimer, saveType, slot.CountdownTimer, this, "the countdown of a save");
    }

    /// <summary>
    /// Rebuilds the live inventory as the progress' stored inventory with the slot's change log
    /// applied; from now on new pickups are logged into that log. Items the catalogue does not
    /// know are left out with a log line. Nothing happens until the item catalogue is given.
    /// </summary>
    public void LoadTemporaryInventory(SaveType saveType)
    {
        if (m_OnGetPickupablePropFromTable is not { } catalogue)
        {
            return;
        }

        var slot = Slot(saveType);
        slot.InventoryChanges ??= new InventoryChanges();
        _inventoryChanges = slot.InventoryChanges;
        if (_progressManager?.SerializedInventory is not { } stored)
        {
            Log.Warning("The inventory cannot be rebuilt: the progress is not loaded yet.", this);
            return;
        }

        LiveInventory.Of(Engine).Rebuild(stored, _inventoryChanges, CurrentChapterId, id => SafeLookup(catalogue, id));
    }

    /// <summary>Saves for a checkpoint just entered: a minor save, and a major one too at a major checkpoint.</summary>
    public void Save(Checkpoint checkpoint) => Save(checkpoint.Type, _lastCheckpoint?.ProgressId ?? -1);

    /// <summary>
    /// Snapshots the level as made at checkpoint <paramref name="checkpoint"/> (-1: none) and
    /// writes it: for <see cref="SaveType.Major"/> the major file and the progress first, then in
    /// every case the minor file. Both slots share the record map.
    /// </summary>
    public void Save(SaveType saveType, int checkpoint)
    {
        if (!CanWriteFor(CurrentChapterId))
        {
            return;
        }

        var record = CreateSaveData();
        record.CheckpointProgressionId = checkpoint;
        if (saveType == SaveType.Major)
        {
            var major = record.Clone();
            major.SaveType = SaveType.Major;
            m_ChapterSaves![SaveType.Major] = major;
            SaveToFile(SaveType.Major);
        }

        record.SaveType = SaveType.Minor;
        m_ChapterSaves![SaveType.Minor] = record;
        SaveToFile(SaveType.Minor);
    }

    /// <summary>A snapshot of the level now: every registered object's record, the lives, the time, the countdown and the live change log (the same object).</summary>
    public ChapterSaveData CreateSaveData()
    {
        TryFirstLoad();
        var record = new ChapterSaveData { ChapterId = CurrentChapterId, SaveDatas = new Dictionary<string, SaveDataBase?>(StringComparer.Ordinal) };
        foreach (var (id, obj) in RegisteredObjects())
        {
            if (obj.GetComponent<ISavable>() is { } savable)
            {
                SaveDataBase? saved = null;
                Guard(() => saved = savable.Save(), obj, "making its record");
                record.SaveDatas[id] = saved;
            }
        }

        if (Ask(m_OnSavePlayerLives, "the lives") is { } lives)
        {
            record.PlayerLives = lives;
        }

        if (Ask(m_OnSaveCurrentTime, "the time played") is { } time && float.IsFinite(time))
        {
            record.CurrentTime = MathF.Max(0f, time);
        }

        if (Ask(m_OnSaveCountdownTimer, "the countdown") is { } countdown && float.IsFinite(countdown))
        {
            record.CountdownTimer = MathF.Max(0f, countdown);
        }

        record.InventoryChanges = _inventoryChanges;
        return record;
    }

    /// <summary>An empty slot of the current chapter (it holds no record map, so it is not valid).</summary>
    public ChapterSaveData CreateSaveType(SaveType saveType) => new() { ChapterId = CurrentChapterId, SaveType = saveType };

    /// <summary>
    /// Hands one slot to the save store's writer (it is written off the frame, after what was handed
    /// over before). A major save is followed by the progress' full save; a minor one of this chapter
    /// takes an older interruption save of it away once it is on the disk.
    /// </summary>
    public void SaveToFile(SaveType saveType)
    {
        var slot = Slot(saveType);
        slot.InventoryChanges = _inventoryChanges;
        if (!CanWriteFor(slot.ChapterId))
        {
            return;
        }

        var store = Store;
        var folder = store.CheckpointFolder;
        var handed = saveType switch
        {
            SaveType.Major => store.SaveSnapshotInBackground(SaveStore.GetMajorCheckpointFileName(slot.ChapterId), folder, Frozen(slot), Written(saveType)),
            SaveType.Minor => SaveMinor(store, folder, slot),
            _ => store.SaveSnapshotInBackground(SaveStore.GetCheckpointFileName(SaveType.OnInterruption), folder, Frozen(slot), Written(saveType)),
        };

        if (saveType == SaveType.OnInterruption && handed)
        {
            _interruptionOnDisk = true;
        }

        if (saveType == SaveType.Major && _progressManager is { } progress)
        {
            progress.SaveProgress(inBackground: true);
        }
    }

    /// <summary>The interruption save, if the chapter is being played: a snapshot made at no checkpoint.</summary>
    public void SaveOnInterruption()
    {
        if (!_canSaveOnInterruption || !CanWriteFor(CurrentChapterId))
        {
            return;
        }

        var record = CreateSaveData();
        record.SaveType = SaveType.OnInterruption;
        m_ChapterSaves![SaveType.OnInterruption] = record;
        SaveToFile(SaveType.OnInterruption);
    }

    /// <summary>Switches every checkpoint's area on, those sharing a number with another included.</summary>
    public void ActivateCheckpoints()
    {
        foreach (var checkpoint in _allCheckpoints)
        {
            if (!checkpoint.IsDestroyed)
            {
                checkpoint.SetActive(true);
            }
        }
    }

    /// <summary>The checkpoint with that number, or null.</summary>
    public Checkpoint? GetCheckpoint(int progressId) => _checkpoints.TryGetValue(progressId, out var checkpoint) && !checkpoint.IsDestroyed ? checkpoint : null;

    /// <summary>Deletes this chapter's major save and both temporary ones (the chapter is over).</summary>
    public void ClearCheckpointData()
    {
        if (m_OnGetCurrentChapterId is not null)
        {
            Store.DeleteCheckpoint(CurrentChapterId);
            _interruptionOnDisk = false;
        }
    }

    /// <summary>Deletes both temporary saves.</summary>
    public void ClearTemporaryData()
    {
        Store.DeleteTemporaryCheckpoint();
        _interruptionOnDisk = false;
    }

    public void HandleOnEnterCheckpoint(Checkpoint checkpoint)
    {
        _lastCheckpoint = checkpoint;
        Save(checkpoint);
    }

    public void HandleOnLoadProgress() => TryFirstLoad();

    public void HandleOnAddInventoryItem(int itemId, string persistenceId)
    {
        if (m_OnGetCurrentChapterId is not null)
        {
            _inventoryChanges.Add(new InventoryChanges.ItemData(itemId, persistenceId, CurrentChapterId));
        }
    }

    public void HandleOnRemoveInventoryItem(int itemId, string persistenceId)
    {
        if (m_OnGetCurrentChapterId is not null)
        {
            _inventoryChanges.Remove(new InventoryChanges.ItemData(itemId, persistenceId, CurrentChapterId));
        }
    }

    protected override void Awake()
    {
        _awake = true;
        foreach (var checkpoint in Engine.FindObjectsOfType<Checkpoint>(includeInactive: true))
        {
            if (checkpoint.SceneObject.Scene != SceneObject.Scene)
            {
                continue;
            }

            checkpoint.OnEnterCheckpoint += HandleOnEnterCheckpoint;
            _allCheckpoints.Add(checkpoint);
            if (!_checkpoints.TryAdd(checkpoint.ProgressId, checkpoint))
            {
                // It still saves, under the number it shares; a save made at it comes back to the first.
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Duplicated progression identifier found (ProgressId: {0})", checkpoint.ProgressId), checkpoint);
            }
        }

        Subscribe();
        var inventory = LiveInventory.Of(Engine);
        inventory.OnAddItem += HandleOnAddInventoryItem;
        inventory.OnRemoveItem += HandleOnRemoveInventoryItem;
    }

    /// <summary>Sent away (another window, the phone's home screen): the chapter is kept as it is. Coming back does nothing.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            SaveOnInterruption();
        }
    }

    protected override void OnApplicationQuit() => SaveOnInterruption();

    protected override void OnDestroy()
    {
        Unsubscribe();
        foreach (var checkpoint in _allCheckpoints)
        {
            checkpoint.OnEnterCheckpoint -= HandleOnEnterCheckpoint;
        }

        var inventory = LiveInventory.Of(Engine);
        inventory.OnAddItem -= HandleOnAddInventoryItem;
        inventory.OnRemoveItem -= HandleOnRemoveInventoryItem;
    }

    private int CurrentChapterId
    {
        get
        {
            if (m_OnGetCurrentChapterId is not { } query)
            {
                return -1;
            }

            try
            {
                return query();
            }
            catch (Exception e)
            {
                Log.Exception(e, this, "asking for the current chapter");
                return -1;
            }
        }
    }

    private ChapterSaveData Slot(SaveType saveType)
    {
        TryFirstLoad();
        if (!m_ChapterSaves!.TryGetValue(saveType, out var slot))
        {
            slot = CreateSaveType(saveType);
            m_ChapterSaves[saveType] = slot;
        }

        return slot;
    }

    private void SetSlot(SaveType saveType, ChapterSaveData value)
    {
        TryFirstLoad();
        m_ChapterSaves![saveType] = value ?? CreateSaveType(saveType);
    }

    private bool SaveMinor(SaveStore store, string folder, ChapterSaveData slot)
    {
        // An interruption save of this chapter is older than the minor save being written: once
        // the minor save is on the disk, the interruption save goes, so that a crash never brings
        // the older state back over it.
        var supersedes = _interruptionOnDisk && slot.ChapterId == CurrentChapterId;
        var handed = store.SaveSnapshotInBackground(
            SaveStore.GetCheckpointFileName(SaveType.Minor),
            folder,
            Frozen(slot),
            Written(SaveType.Minor),
            supersedes ? [SaveStore.GetCheckpointFileName(SaveType.OnInterruption)] : null);
        if (handed && supersedes)
        {
            _interruptionOnDisk = false;
            m_ChapterSaves![SaveType.OnInterruption] = CreateSaveType(SaveType.OnInterruption);
        }

        return handed;
    }

    /// <summary>
    /// What the writer turns into the file, off the frame: the slot as it is now, with a copy of
    /// the change log (the live one goes on changing). The map of records is the snapshot's own;
    /// nothing changes it once made.
    /// </summary>
    private ChapterSaveData Frozen(ChapterSaveData slot)
    {
        var copy = slot.Clone();
        copy.InventoryChanges = (slot.InventoryChanges ?? _inventoryChanges).Copy();
        return copy;
    }

    private Action<bool> Written(SaveType saveType) => written => SafeEvents.Raise(OnSaveWritten, saveType, written, this, "a chapter save being written");

    private bool CanWriteFor(int chapter)
    {
        TryFirstLoad();
        if (chapter >= 0)
        {
            return true;
        }

        if (!_warnedNoChapter)
        {
            _warnedNoChapter = true;
            Log.Warning($"The level's chapter is not in the chapter table (id {chapter}); its checkpoints do not save.", this);
        }

        return false;
    }

    /// <summary>
    /// Whether a record read from a slot's file can be used for this chapter. One of another
    /// chapter is left alone (it stays on disk for its own chapter); one without records is
    /// damaged and moved aside; numbers that make no sense are mended, with a log line.
    /// </summary>
    private bool Usable(ChapterSaveData? data, SaveType slot, string fileName, int chapter)
    {
        if (data is null)
        {
            return false;
        }

        if (data.ChapterId != chapter)
        {
            if (data.ChapterId < 0 || data.SaveDatas is null)
            {
                Store.SetAside(fileName, Store.CheckpointFolder, $"it holds no chapter save (chapter {data.ChapterId}, {(data.SaveDatas is null ? "no" : "a")} map of records)");
            }

            return false;
        }

        if (data.SaveDatas is null)
        {
            Store.SetAside(fileName, Store.CheckpointFolder, "its chapter save holds no map of records");
            return false;
        }

        if (data.SaveType != slot)
        {
            Log.Warning($"{fileName} holds a {data.SaveType} save; it is used as the {slot} save its name says.", this);
            data.SaveType = slot;
        }

        data.InventoryChanges ??= new InventoryChanges();
        data.CurrentTime = Mended(data.CurrentTime, fileName, "time played");
        data.CountdownTimer = Mended(data.CountdownTimer, fileName, "Red Moon countdown");
        if (data.PlayerLives < 0)
        {
            Log.Warning($"{fileName}: the lives ({data.PlayerLives}) are negative; they are read as 0.", this);
            data.PlayerLives = 0;
        }

        return true;
    }

    private float Mended(float seconds, string fileName, string what)
    {
        if (float.IsFinite(seconds) && seconds >= 0f)
        {
            return seconds;
        }

        Log.Warning($"{fileName}: the {what} ({seconds.ToString(CultureInfo.InvariantCulture)} s) is not a time; it is read as 0.", this);
        return 0f;
    }

    /// <summary>Pickups whose item is held are told they have no record, which hides them.</summary>
    private void HidePickupsOfHeldItems(SaveType saveType)
    {
        if (SaveModule.Of(Engine).Registry is not { } registry)
        {
            return;
        }

        var inventory = LiveInventory.Of(Engine);
        for (var slot = 0; slot < inventory.Count; slot++)
        {
            var id = inventory.PersistenceIdList[slot];
            if (id.Length > 0 && registry.ObjectOf(id) is { } obj && obj.GetComponent<ISavable>() is { } savable)
            {
                Guard(() => savable.Load(null, saveType), obj, "being hidden as taken");
            }
        }
    }

    private IEnumerable<(string Id, SceneObject Object)> RegisteredObjects()
    {
        if (SaveModule.Of(Engine).Registry?.Table is not { } table)
        {
            yield break;
        }

        foreach (var (id, obj) in table)
        {
            if (obj is { IsDestroyed: false, IsDestroyPending: false })
            {
                yield return (id, obj);
            }
        }
    }

    private T? Ask<T>(Func<T>? query, string what) where T : struct
    {
        if (query is null)
        {
            return null;
        }

        try
        {
            return query();
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "asking for " + what);
            return null;
        }
    }

    private InventoryItemData? SafeLookup(Func<int, InventoryItemData?> catalogue, int id)
    {
        try
        {
            return catalogue(id);
        }
        catch (Exception e)
        {
            Log.Exception(e, this, "looking up an item");
            return null;
        }
    }

    private void Guard(Action action, SceneObject obj, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, obj, what);
        }
    }

    private void Subscribe()
    {
        if (_subscribed || _progressManager is null)
        {
            return;
        }

        _subscribed = true;
        _progressManager.OnLoadProgress += HandleOnLoadProgress;
        _progressManager.OnGetInventoryChanges = () => _inventoryChanges;
        if (m_OnGetPickupablePropFromTable is not null)
        {
            _progressManager.OnGetPickupablePropFromTable = m_OnGetPickupablePropFromTable;
        }

        if (m_OnSavePlayerLives is not null)
        {
            _progressManager.OnSavePlayerLives = m_OnSavePlayerLives;
        }
    }

    private void Unsubscribe()
    {
        if (!_subscribed || _progressManager is null)
        {
            return;
        }

        _subscribed = false;
        _progressManager.OnLoadProgress -= HandleOnLoadProgress;
    }
}
