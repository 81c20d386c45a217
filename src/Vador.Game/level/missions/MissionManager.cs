using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Allies;
using Vador.Game.Foundation;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Save;

namespace Vador.Game.Level.Missions;

/// <summary>
/// The level's mission: its objectives in order, built from the designer's layouts when the level
/// is made (<c>_objective1</c> to <c>_objective12</c>), each listening to the world from then on.
/// It follows the current objective: when that one is done it gives what it brings (allies,
/// skills, a move of the hero), passes over the following ones that were done early, and starts
/// the next open one, or reports the mission completed. With <see cref="MustLeaveTheVillage"/> the
/// chapter ends at the village's exit once the mission is done; without, it ends with the mission.
/// Its progress is in the chapter saves. A load first restores every objective (each checking the
/// world again: an item held, a switch on, enemies dead, a conversation played), once the whole
/// level has been given back, and only then reacts to what that completed, in order.
/// </summary>
public sealed class MissionManager : Component, ILevelMission, ISavable, ILoadableNoData
{
    /// <summary>How many objectives a mission authored in a map holds (<c>_objective1</c> to <c>_objective12</c>).</summary>
    public const int MaxObjectives = 12;

    /// <summary>How many objects a map's mission hides when it is switched off (<c>_missionObject1</c> to <c>_missionObject4</c>).</summary>
    public const int MaxMissionObjects = 4;

    private readonly List<BaseObjective> _objectives = new();
    private readonly List<BaseObjective> _completedWhileLoading = new();
    private readonly List<ObjectiveLayout> _objectiveLayouts = new();
    private readonly List<SceneObject> _missionObjects = new();

    [DesignerSetting]
    internal bool _mustLeaveTheVillage = true;

    [DesignerSetting]
    internal ObjectiveLayout? _objective1 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective2 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective3 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective4 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective5 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective6 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective7 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective8 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective9 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective10 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective11 = null;

    [DesignerSetting]
    internal ObjectiveLayout? _objective12 = null;

    [DesignerSetting]
    internal SceneObject? _missionObject1 = null;

    [DesignerSetting]
    internal SceneObject? _missionObject2 = null;

    [DesignerSetting]
    internal SceneObject? _missionObject3 = null;

    [DesignerSetting]
    internal SceneObject? _missionObject4 = null;

    private MissionSaveData? _pendingLoad;
    private bool _pendingNoSave;
    private bool _loading;
    private bool _built;
    private bool _disabled;
    private bool _finished;

    /// <summary>An objective became the current one.</summary>
    public event Action<BaseObjective>? OnObjectiveStarted;

    /// <summary>An objective was passed: done as the current one, or passed over as done early.</summary>
    public event Action<BaseObjective>? OnObjectiveCompleted;

    public event Action? OnMissionCompleted;

    /// <summary>The hero is to be moved there (z is 0).</summary>
    public event Action<Vector3>? OnTeleport;

    public event Action<AllySelection>? OnUnlockAlly;

    public event Action? OnUnlockSkills;

    /// <summary>True: the chapter ends at the village's exit, once the mission is done; false: it ends when the mission is done.</summary>
    public bool MustLeaveTheVillage
    {
        get => _mustLeaveTheVillage;
        set => _mustLeaveTheVillage = value;
    }

    public int CurrentObjectiveIndex { get; private set; }

    /// <summary>The objective being done now; null for a mission without objectives.</summary>
    public BaseObjective? CurrentObjective => CurrentObjectiveIndex >= 0 && CurrentObjectiveIndex < _objectives.Count ? _objectives[CurrentObjectiveIndex] : null;

    public IReadOnlyList<BaseObjective> Objectives => _objectives;

    /// <summary>Whether the mission has been switched off (a replay): its objectives no longer drive it.</summary>
    public bool Disabled => _disabled;

    /// <summary>Whether the chapter has announced the mission (its first open objective, or its completion).</summary>
    public bool Announced { get; private set; }

    /// <summary>The item catalogue's lookup, for the objectives that collect items (the content's catalogue unless set before the mission wakes).</summary>
    public Func<int, InventoryItemData?>? Catalogue { get; set; }

    /// <summary>The layouts the objectives are built from, in mission order (a map's <c>_objective</c> slots unless set in code before the mission wakes).</summary>
    public IList<ObjectiveLayout> ObjectiveLayouts => _objectiveLayouts;

    /// <summary>What the mission hides when it is switched off (a map's <c>_missionObject</c> slots are added when it wakes).</summary>
    public IList<SceneObject> MissionObjects => _missionObjects;

    /// <summary>Adds an objective built in code at the end of the mission and follows it.</summary>
    public void AddObjective(BaseObjective objective)
    {
        ArgumentNullException.ThrowIfNull(objective);
        _objectives.Add(objective);
        objective.OnCompleteObjective += HandleOnCompleteObjective;
    }

    /// <summary>Makes the first open objective the current one and announces it, or announces the mission completed when none is open.</summary>
    public void UpdateMissionStatus()
    {
        CompleteLoad();
        if (_disabled)
        {
            return;
        }

        Announced = true;
        var open = FirstOpenIndex();
        if (open < 0)
        {
            RaiseMissionCompleted();
            return;
        }

        CurrentObjectiveIndex = open;
        _finished = false;
        Raise(OnObjectiveStarted, _objectives[open], "an objective starting");
    }

    /// <summary>Switches the mission off (a replay): the objectives no longer drive it and its objects disappear.</summary>
    public void DisableMission()
    {
        _disabled = true;
        foreach (var objective in _objectives)
        {
            objective.OnCompleteObjective -= HandleOnCompleteObjective;
        }

        foreach (var obj in _missionObjects)
        {
            if (!obj.IsDestroyed)
            {
                obj.SetActive(false);
            }
        }
    }

    /// <summary>True when every objective is done (a mission without objectives is done).</summary>
    public bool IsMissionCompleted()
    {
        CompleteLoad();
        return _objectives.TrueForAll(o => o.Completed);
    }

    /// <summary>Reports the mission completed, whatever its objectives say (for the level's own controls).</summary>
    public void CompleteMission() => RaiseMissionCompleted();

    public string GetCurrentObjectiveHint() => CurrentObjective?.GetHint() ?? string.Empty;

    /// <summary>
    /// An objective was done. Only the current one moves the mission: it gives what it brings, and
    /// the next open one starts, or, when it was the last, the mission is completed (announced as
    /// an objective passed too when the village must still be left).
    /// </summary>
    public void HandleOnCompleteObjective(BaseObjective objective)
    {
        if (_loading)
        {
            if (!_completedWhileLoading.Contains(objective))
            {
                _completedWhileLoading.Add(objective);
            }

            return;
        }

        if (_disabled || _finished || !ReferenceEquals(objective, CurrentObjective))
        {
            return;
        }

        GiveRewards(objective, teleport: true);
        if (CurrentObjectiveIndex >= _objectives.Count - 1)
        {
            if (_mustLeaveTheVillage)
            {
                Raise(OnObjectiveCompleted, objective, "an objective being completed");
            }

            _finished = true;
            RaiseMissionCompleted();
            return;
        }

        Raise(OnObjectiveCompleted, objective, "an objective being completed");
        StartNewObjective();
    }

    /// <summary>
    /// Moves to the next objective, passing over those done early (each announced as passed, and
    /// giving its allies and skills), and starts the first open one; past the last, the mission is
    /// completed.
    /// </summary>
    public void StartNewObjective()
    {
        while (true)
        {
            CurrentObjectiveIndex++;
            if (CurrentObjectiveIndex >= _objectives.Count)
            {
                CurrentObjectiveIndex = Math.Max(0, _objectives.Count - 1);
                _finished = true;
                RaiseMissionCompleted();
                return;
            }

            var current = _objectives[CurrentObjectiveIndex];
            if (!current.Completed)
            {
                Raise(OnObjectiveStarted, current, "an objective starting");
                return;
            }

            GiveRewards(current, teleport: false);
            if (CurrentObjectiveIndex < _objectives.Count - 1 || _mustLeaveTheVillage)
            {
                Raise(OnObjectiveCompleted, current, "an objective being passed over");
            }
        }
    }

    public SaveDataBase? Save()
    {
        CompleteLoad();
        return new MissionSaveData { CurrentObjective = CurrentObjectiveIndex, Objectives = _objectives.Select(o => o.Completed).ToList() };
    }

    /// <summary>Takes the saved progress; it is applied once the whole level has been given back (see <see cref="CompleteLoad"/>). A record of another kind, or none, changes nothing.</summary>
    public void Load(SaveDataBase? saveData, SaveType saveType)
    {
        if (saveData is MissionSaveData data)
        {
            _pendingLoad = data;
            _pendingNoSave = false;
        }
    }

    /// <summary>The level starts without a save: once it is made, every objective looks at the world (an item held already completes its objective).</summary>
    public void LoadNoData()
    {
        _pendingLoad = null;
        _pendingNoSave = true;
    }

    /// <summary>
    /// Applies a load taken by <see cref="Load"/> or <see cref="LoadNoData"/>: restores the current
    /// objective and every objective's state, each checking the world again, then reacts to the
    /// objectives that this completed, in order. Runs by itself at the end of the frame, or as soon
    /// as the mission is asked anything.
    /// </summary>
    public void CompleteLoad()
    {
        if (!_built || (_pendingLoad is null && !_pendingNoSave))
        {
            return;
        }

        var data = _pendingLoad;
        _pendingLoad = null;
        _pendingNoSave = false;
        _completedWhileLoading.Clear();
        _loading = true;
        try
        {
            if (data is null)
            {
                foreach (var objective in _objectives.Where(o => !o.Completed))
                {
                    objective.LoadStatus(false);
                }
            }
            else
            {
                Restore(data);
            }
        }
        finally
        {
            _loading = false;
        }

        foreach (var objective in _completedWhileLoading.ToList())
        {
            HandleOnCompleteObjective(objective);
        }

        _completedWhileLoading.Clear();
        if (data is not null && !_disabled)
        {
            FollowFirstOpenObjective();
        }
    }

    protected override void Awake()
    {
        Catalogue ??= InventoryItemsTableData.Load(Engine.Content) is { } table ? id => table[id] : null;
        var slots = new[] { _objective1, _objective2, _objective3, _objective4, _objective5, _objective6, _objective7, _objective8, _objective9, _objective10, _objective11, _objective12 };
        foreach (var layout in slots.OfType<ObjectiveLayout>())
        {
            _objectiveLayouts.Add(layout);
        }

        foreach (var obj in new[] { _missionObject1, _missionObject2, _missionObject3, _missionObject4 }.OfType<SceneObject>())
        {
            _missionObjects.Add(obj);
        }

        var inventory = LiveInventory.Of(Engine);
        foreach (var layout in _objectiveLayouts)
        {
            try
            {
                AddObjective(layout.BuildObjective(inventory, Catalogue));
            }
            catch (Exception e)
            {
                Log.Exception(e, layout, "building an objective of the mission");
            }
        }

        _built = true;
    }

    protected override void LateUpdate() => CompleteLoad();

    protected override void OnDestroy()
    {
        foreach (var objective in _objectives)
        {
            objective.OnCompleteObjective -= HandleOnCompleteObjective;
            objective.StopListening();
        }

        OnObjectiveStarted = null;
        OnObjectiveCompleted = null;
        OnMissionCompleted = null;
        OnTeleport = null;
        OnUnlockAlly = null;
        OnUnlockSkills = null;
    }

    private void Restore(MissionSaveData data)
    {
        var saved = data.Objectives ?? [];
        if (saved.Count != _objectives.Count)
        {
            Log.Warning($"The saved mission has {saved.Count} objective states for {_objectives.Count} objectives; the first {Math.Min(saved.Count, _objectives.Count)} are loaded and the rest start afresh.", this);
        }

        var last = Math.Max(0, _objectives.Count - 1);
        var index = data.CurrentObjective;
        if (index < 0 || index > last)
        {
            Log.Warning($"The saved mission is at objective {index}, outside its {_objectives.Count} objectives; it goes on from objective {Math.Clamp(index, 0, last)}.", this);
            index = Math.Clamp(index, 0, last);
        }

        CurrentObjectiveIndex = index;
        _finished = false;
        for (var i = 0; i < _objectives.Count; i++)
        {
            _objectives[i].LoadStatus(i < saved.Count && saved[i]);
        }
    }

    /// <summary>After a load, an open objective before the current one (one the load reopened) becomes the current one again.</summary>
    private void FollowFirstOpenObjective()
    {
        var open = FirstOpenIndex();
        if (open >= 0 && open < CurrentObjectiveIndex)
        {
            Log.Info($"After the load, objective {open} is open again; the mission goes back to it from objective {CurrentObjectiveIndex}.", this);
            CurrentObjectiveIndex = open;
            _finished = false;
            Raise(OnObjectiveStarted, _objectives[open], "an objective starting");
        }
    }

    private int FirstOpenIndex() => _objectives.FindIndex(o => !o.Completed);

    private void GiveRewards(BaseObjective objective, bool teleport)
    {
        if (objective.UnlockAllies != AllySelection.None)
        {
            SafeEvents.Raise(OnUnlockAlly, objective.UnlockAllies, this, "allies being unlocked");
        }

        if (objective.UnlockSkills)
        {
            SafeEvents.Raise(OnUnlockSkills, this, "skills being unlocked");
        }

        if (teleport && objective.TeleportPlayer)
        {
            SafeEvents.Raise(OnTeleport, new Vector3(objective.TeleportPosition, 0f), this, "the hero being moved by an objective");
        }
    }

    private void RaiseMissionCompleted()
    {
        Announced = true;
        SafeEvents.Raise(OnMissionCompleted, this, "the mission being completed");
    }

    private void Raise(Action<BaseObjective>? handlers, BaseObjective objective, string what)
    {
        Announced = true;
        SafeEvents.Raise(handlers, objective, this, what);
    }

    /// <summary>What a chapter save keeps of the mission: the current objective and whether each objective is done, in mission order.</summary>
    public sealed class MissionSaveData : SaveDataBase
    {
        public int CurrentObjective;

        public List<bool> Objectives = new();
    }
}
