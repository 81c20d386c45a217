using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Scenes;
using Vador.Engine.Storage;
using Vador.Game.Camera;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Persistence;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;
using Vador.Game.UI;
using Vador.Game.UI.Notifications;

namespace Vador.Game.Tests.Level.Checkpoints;

/// <summary>
/// A small level in code, played as chapter <see cref="ChapterId"/> of a six-chapter table: three
/// saved probes, an object told when there is no save, a pickup, checkpoints 1 and 2 and a major
/// one 3, the progress, checkpoint and level managers, and stand-ins for the player, HUD, mission
/// and notifications that write down what they are asked. Its saves go to a store of its own
/// (the game's records and the probe's) in the data folder given, so <see cref="Reopen"/> closes
/// the game and opens it again on the same files.
/// </summary>
internal sealed class ChapterRig : IDisposable
{
    public const string ScenePath = "_Project/Scenes/TestChapter";
    public const string PickupId = "00000000-0000-5000-8000-00000000000f";

    public static readonly InventoryItemData Map = new(0, InventoryItemData.MapName, InventoryItemKind.Map);
    public static readonly InventoryItemData Key = new(1, "Key", InventoryItemKind.Key, usable: true);
    public static readonly InventoryItemData Pearl = new(2, "Pearl");

    private readonly string _data;
    private readonly Action<ChapterRig>? _configure;

    public ChapterRig(string data, int chapterId = 5, Action<ChapterRig>? configure = null, bool start = true)
    {
        _data = data;
        ChapterId = chapterId;
        _configure = configure;
        Runner = Open(start);
    }

    public int ChapterId { get; }

    public HeadlessRunner Runner { get; private set; }

    public GameEngine Engine => Runner.Engine;

    public ChapterTableData Table { get; private set; } = null!;

    /// <summary>The level's chapter (the table's, unless a test takes it out of the table).</summary>
    public ChapterData Chapter { get; private set; } = null!;

    public ProgressManager Progress { get; private set; } = null!;

    public CheckpointManager Checkpoints { get; private set; } = null!;

    public LevelManager Level { get; private set; } = null!;

    public FakePlayer Player { get; private set; } = null!;

    public FakeHud Hud { get; private set; } = null!;

    public FakeNotifications Notes { get; private set; } = null!;

    public FakeMission Mission { get; private set; } = null!;

    public List<Probe> Probes { get; } = new();

    public NoDataProbe NoData { get; private set; } = null!;

    public Probe Pickup { get; private set; } = null!;

    public HintCameraController Hint { get; private set; } = null!;

    public FullscreenDialog Dialog { get; private set; } = null!;

    public Dictionary<int, Checkpoint> Lanterns { get; } = new();

    /// <summary>Extra checkpoints to make: (number, major), before the managers wake.</summary>
    public List<(int Id, bool Major)> ExtraCheckpoints { get; } = new();

    /// <summary>Whether the level's mission must be left by the end trigger; null: the level has no mission.</summary>
    public bool? MustLeaveTheVillage { get; set; } = true;

    public string CheckpointFolder => Path.Combine(_data, SaveStore.SavePath, SaveStore.CheckpointPath);

    public string FileOf(SaveType type) => FileOf(_data, ChapterId, type);

    /// <summary>Where the save of a slot lives in a data folder, with no rig open on it.</summary>
    public static string FileOf(string data, int chapterId, SaveType type) =>
        Path.Combine(data, SaveStore.SavePath, SaveStore.CheckpointPath, type == SaveType.Major ? SaveStore.GetMajorCheckpointFileName(chapterId) : SaveStore.GetCheckpointFileName(type));

    public static IReadOnlyList<(string Name, Type Type)> Records { get; } = [.. SaveRecordTypes.All, ("ChapterRig.Probe", typeof(Probe.ProbeSaveData))];

    /// <summary>A store on <paramref name="data"/> that knows the probe's record.</summary>
    public static SaveStore StoreOn(string data) => new(new DataFolder(data), Records);

    /// <summary>Six chapters in a row, each needing the one before; the Red Moon gives 60 % of the first time, with no floor.</summary>
    public static ChapterTableData MakeTable() => new()
    {
        ChaptersTable = Enumerable.Range(0, 6).Select(i => new ChapterData
        {
            Id = i,
            ChapterName = "Chapter " + i,
            VillageName = "Emberfold",
            Scene = ScenePath,
            MandatoryCompletedChapters = i == 0 ? [] : [i - 1],
            RedMoon = new RedMoonSettings { CountdownShare = 0.6f, MinimumSeconds = 0f },
        }).ToList(),
    };

    /// <summary>The item catalogue of the rig: the map, a key and a pearl.</summary>
    public static InventoryItemData? Catalogue(int id) => id switch { 0 => Map, 1 => Key, 2 => Pearl, _ => null };

    /// <summary>Closes the game (its quit notices, so an interruption save) and opens it again on the same files.</summary>
    public void Reopen(bool start = true)
    {
        Close();
        Probes.Clear();
        Lanterns.Clear();
        Runner = Open(start);
    }

    /// <summary>The writes handed to the store are on the disk and their news delivered.</summary>
    public void Settle()
    {
        Checkpoints.Store.Flush();
        Checkpoints.Store.DeliverWrites();
    }

    /// <summary>The hero reaches checkpoint <paramref name="id"/> (the manager is told as the checkpoint's area would).</summary>
    public void Reach(int id)
    {
        Checkpoints.HandleOnEnterCheckpoint(Lanterns[id]);
        Settle();
    }

    public void Dispose() => Close();

    /// <summary>Closes the game; what it still had to write is on the disk afterwards (the game's own stores are flushed by the save module).</summary>
    private void Close()
    {
        var store = Checkpoints.Store;
        Runner.Dispose();
        store.Flush();
    }

    private HeadlessRunner Open(bool start)
    {
        var runner = new HeadlessRunner(new EngineOptions { DataDirectory = _data }) { FrameTime = 1.0 / 60.0 };
        GameSetup.Configure(runner.Engine);
        runner.Engine.Scenes.Register(ScenePath, Build);
        runner.LoadScene(ScenePath);
        if (start)
        {
            runner.Step(2);
        }

        return runner;
    }

    private void Build(Scene scene)
    {
        var engine = scene.Engine;
        Table = MakeTable();
        Chapter = Table[ChapterId];
        Player = new FakePlayer();
        Hud = new FakeHud();
        Notes = new FakeNotifications();
        _configure?.Invoke(this);
        Mission = new FakeMission { MustLeaveTheVillage = MustLeaveTheVillage ?? true };
        var registry = new SceneObject("Persistence", scene).AddComponent<PersistenceManager>();
        for (var i = 0; i < 3; i++)
        {
            var probe = new SceneObject("Probe " + i, scene).AddComponent<Probe>();
            probe.Value = i * 10;
            registry.Register(NameBasedUuid.Create(NameBasedUuid.LevelObjects, "rig#" + i), probe.SceneObject);
            Probes.Add(probe);
        }

        NoData = new SceneObject("No data", scene).AddComponent<NoDataProbe>();
        registry.Register(NameBasedUuid.Create(NameBasedUuid.LevelObjects, "rig#nodata"), NoData.SceneObject);
        Pickup = new SceneObject("Pickup", scene).AddComponent<Probe>();
        Pickup.HidesWithoutRecord = true;
        registry.Register(PickupId, Pickup.SceneObject);

        foreach (var (id, major) in new[] { (1, false), (2, false), (3, true) }.Concat(ExtraCheckpoints))
        {
            var obj = SceneObject.CreateInactive("Checkpoint " + id, scene);
            obj.Transform.Position = new Vector2(id * 20f, 0f);
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 3f);
            var checkpoint = obj.AddComponent<Checkpoint>();
            checkpoint._progressId = id;
            checkpoint._saveType = major ? SaveType.Major : SaveType.Minor;
            obj.SetActive(true);
            Lanterns.TryAdd(id, checkpoint);
        }

        var ui = new UiFactory(UiSkin.Load(engine));
        Dialog = ui.Dialog(scene);
        var hintObject = SceneObject.CreateInactive("Hint", scene);
        var view = hintObject.AddComponent<Vador.Engine.Cameras.VirtualCamera>();
        Hint = hintObject.AddComponent<HintCameraController>();
        Hint.VirtualCamera = view;
        var cameraObject = new SceneObject("Camera", scene);
        Hint.Camera = cameraObject.AddComponent<Vador.Engine.Rendering.Camera>();
        hintObject.SetActive(true);


        var holder = SceneObject.CreateInactive("Level", scene);
        var tips = holder.AddComponent<SingleTimeNotificationsManager>();
        Progress = holder.AddComponent<ProgressManager>();
        Progress.ChapterTable = Table;
        Progress.Store = StoreOn(_data);
        Checkpoints = holder.AddComponent<CheckpointManager>();
        Checkpoints.ProgressManager = Progress;
        Checkpoints.OnGetPickupablePropFromTable = Catalogue;
        Level = holder.AddComponent<LevelManager>();
        Level.ChapterTableData = Table;
        Level.ChapterData = Chapter;
        Level.CheckpointManager = Checkpoints;
        Level.ProgressManager = Progress;
        Level.PlayerManager = Player;
        Level.GameUiManager = Hud;
        Level.NotificationManager = Notes;
        Level.MissionManager = MustLeaveTheVillage is null ? null : Mission;
        Level.HintCamera = Hint;
        Level.FullscreenDialog = Dialog;
        Level.SingleTimeNotificationManager = tips;
        holder.AddComponent<StorePump>().Checkpoints = Checkpoints;
        holder.SetActive(true);
    }

    /// <summary>A saved object: its record holds <see cref="Value"/>; a load without a record sets it to -1 (or hides it, as a pickup).</summary>
    public sealed class Probe : Component, ISavable
    {
        public int Value { get; set; }

        public bool HidesWithoutRecord { get; set; }

        public bool Hidden { get; private set; }

        public List<(int? Value, SaveType Type)> Loads { get; } = new();

        public SaveDataBase? Save() => new ProbeSaveData { Value = Value, Hidden = Hidden };

        public void Load(SaveDataBase? saveData, SaveType saveType)
        {
            var record = saveData as ProbeSaveData;
            Loads.Add((record?.Value, saveType));
            if (HidesWithoutRecord)
            {
                Hidden = record is null || record.Hidden;
                return;
            }

            Value = record?.Value ?? -1;
        }

        /// <summary>Taken, as a pickup is.</summary>
        public void Take() => Hidden = true;

        public sealed class ProbeSaveData : SaveDataBase
        {
            public int Value;

            public bool Hidden;
        }
    }

    /// <summary>Counts the times it was told its level has no save.</summary>
    public sealed class NoDataProbe : Component, ILoadableNoData
    {
        public int Told { get; private set; }

        public void LoadNoData() => Told++;
    }

    /// <summary>Hands the rig's store's news to the game each frame, as the save module does for the game's own stores.</summary>
    public sealed class StorePump : Component
    {
        public CheckpointManager? Checkpoints { get; set; }

        protected override void Update() => Checkpoints?.Store.DeliverWrites();
    }

    public sealed class FakePlayer : ILevelPlayer
    {
        public event Action<SaveType>? OnCheckpointLoad;

        public bool DealDamageBonus { get; set; }

        public int Lives { get; set; } = RespawnRules.DefaultInitialLives;

        public bool InputsEnabled { get; private set; } = true;

        public List<string> Calls { get; } = new();

        public int GetPlayerLives() => Lives;

        public void HandleOnLoadPlayerLives(SaveType saveType, int playerLives)
        {
            Lives = RespawnRules.LivesAfterLoad(saveType, playerLives, Lives, RespawnRules.DefaultInitialLives);
            Calls.Add($"lives {saveType} {playerLives}");
        }

        public void RestorePlayer() => Calls.Add("restore");

        public void DisableInputs() => InputsEnabled = false;

        public void EnableInputs() => InputsEnabled = true;

        /// <summary>A death, as the player manager handles it: a life goes and a save comes back.</summary>
        public void Die()
        {
            var load = RespawnRules.SaveToLoadAfterDeath(Lives);
            Lives = RespawnRules.LivesAfterDeath(Lives);
            OnCheckpointLoad?.Invoke(load);
        }
    }

    public sealed class FakeHud : ILevelHud
    {
        public event Action<SaveType>? OnCheckpointLoad;

        public float? Total { get; private set; }

        public float Shown { get; private set; }

        public List<string> Said { get; } = new();

        public void SetupTimer(float totalTime) => Total = totalTime;

        public void UpdateTimer(float time) => Shown = time;

        public void FadeScreen(bool fadeOut, float fadeDuration, Action? eventToInvoke)
        {
            Said.Add($"fade {(fadeOut ? "out" : "in")} {fadeDuration}");
            eventToInvoke?.Invoke();
        }

        /// <summary>The end pop-up's buttons, as the level gave them.</summary>
        public Action? Continue { get; private set; }

        public Action? ReplayAgain { get; private set; }

        public void ShowLevelCompletedFeedback(Action? continueAction)
        {
            Said.Add("Level Completed!");
            Continue = continueAction;
        }

        public void ShowTimeIsUpFeedback(Action? replayAgainAction, Action? continueAction)
        {
            Said.Add("Time is up!");
            (ReplayAgain, Continue) = (replayAgainAction, continueAction);
        }

        public void Restart(SaveType type) => OnCheckpointLoad?.Invoke(type);
    }

    public sealed class FakeMission : ILevelMission
    {
        public event Action? OnMissionCompleted;

        public bool MustLeaveTheVillage { get; set; } = true;

        public bool Completed { get; set; }

        public bool Disabled { get; private set; }

        public int StatusUpdates { get; private set; }

        public bool IsMissionCompleted() => Completed;

        public void DisableMission() => Disabled = true;

        public void UpdateMissionStatus() => StatusUpdates++;

        public string GetCurrentObjectiveHint() => "Find the key";

        public void Complete()
        {
            Completed = true;
            OnMissionCompleted?.Invoke();
        }
    }

    public sealed class FakeNotifications : ILevelNotifications
    {
        public List<string> Pushed { get; } = new();

        public void PushNotification(NotificationData notification) => Pushed.Add(notification.NotificationTitle);

        public NotificationData GetRedMoonNotification() => new() { NotificationTitle = NotificationBanner.RedMoonTitle };

        public NotificationData GetInventoryItemNotification(InventoryItemData item) => new() { NotificationTitle = "item " + item.Name };

        public NotificationData GetObjectiveHintNotification(string hint) => new() { NotificationTitle = "hint " + hint };

        public void VibrateByNotification()
        {
        }

        public void VibrateByInteraction()
        {
        }
    }
}
