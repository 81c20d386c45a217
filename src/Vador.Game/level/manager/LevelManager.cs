using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Game.Camera;
using Vador.Game.Foundation;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;
using Vador.Game.UI;
using Vador.Game.UI.Hud;
using Vador.Game.UI.Notifications;
using Vador.Game.World.Doors;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Level.Manager;

/// <summary>
/// The switchboard of a level: when it is created it connects the level's managers to one
/// another (so none of them knows the others), then it runs the chapter — in progress, or a replay
/// against the Red Moon's countdown — and ends it at the end trigger, when the mission is done or
/// when the countdown runs out, records the completion and goes back to the map.
/// </summary>
/// <remarks>
/// <para>Its managers are set by the scene before it wakes. Those the game has are wired by
/// their types (the checkpoint and progress managers, the hint camera, the full-screen dialog,
/// the one-time tips, the doors, the inventory); the others are reached through the small
/// interfaces that say what the level needs of them: <see cref="ILevelPlayer"/>,
/// <see cref="ILevelHud"/>, <see cref="ILevelNotifications"/>, <see cref="ILevelMission"/>,
/// <see cref="ILevelVideos"/>, <see cref="ILevelDialogue"/> and <see cref="ILevelEnemies"/>. Any
/// of them may be missing: what it would do is left out.</para>
/// <para>Handlers of one event run in the order they are wired below. The chapter's time is
/// measured from the level's creation (plus what an interruption save gives back), so time spent
/// in menus before it is never charged to the chapter.</para>
/// </remarks>
public sealed partial class LevelManager : Component
{
    /// <summary>The scene opened when a chapter ends, unless changed.</summary>
    public const string MapSceneName = "Map";

    /// <summary>Seconds of the fade to black before going back to the map.</summary>
    public const float ReturnFadeSeconds = 3f;

    public const string MissionInProgressTitle = "Mission in Progress";
    public const string MissionInProgressText = "You cannot leave until you complete the mission.";
    public const string MissionInProgressButton = "Ok";

    private readonly List<ChapterEndTrigger> _endTriggers = new();
    private bool _wired;

    /// <summary>The way out refused with the dialog: play is held until its "Ok".</summary>
    private bool _heldAtTheWayOut;

    /// <summary>The chapters of the story.</summary>
    public ChapterTableData? ChapterTableData { get; set; }

    /// <summary>This level's chapter (one of <see cref="ChapterTableData"/>'s).</summary>
    public ChapterData? ChapterData { get; set; }

    public CheckpointManager? CheckpointManager { get; set; }

    public ProgressManager? ProgressManager { get; set; }

    public HintCameraController? HintCamera { get; set; }

    public FullscreenDialog? FullscreenDialog { get; set; }

    public SingleTimeNotificationsManager? SingleTimeNotificationManager { get; set; }

    /// <summary>The player side: lives, respawns, inputs (the player manager).</summary>
    public ILevelPlayer? PlayerManager { get; set; }

    public ILevelHud? GameUiManager { get; set; }

    /// <summary>The HUD's ally selection menu; its choices go to the player side when that is an <see cref="ILevelAllies"/>.</summary>
    public AllySelectionMenu? AllySelectionMenu { get; set; }

    public ILevelNotifications? NotificationManager { get; set; }

    public ILevelMission? MissionManager { get; set; }

    public ILevelVideos? VideoManager { get; set; }

    public ILevelDialogue? DialogueManager { get; set; }

    /// <summary>The level's sections, which hold the enemies still while play is held.</summary>
    public ILevelEnemies? LevelSectionSystem { get; set; }

    /// <summary>The scene opened when the chapter ends ("Map" unless changed); the title opens instead while the game has no such scene.</summary>
    public string SceneToLoadWhenCompleted { get; set; } = MapSceneName;

    /// <summary>Raised when the hero performs a special attack, for levels that react to it.</summary>
    public Action? OnSpecialSkill { get; set; }

    /// <summary>Raised when the chapter is over (completed or out of time), before the fade back.</summary>
    public event Action<bool>? OnChapterFinished;

    /// <summary>The chapter's id: its place in the chapter table, -1 when it is not in it.</summary>
    public int GetCurrentChapterId() => ChapterTableData?.GetId(ChapterData) ?? -1;

    /// <summary>Play held: the player cannot act and the enemies stand still (a dialogue, a video, a hint pan).</summary>
    public void DisablePlay()
    {
        PlayerManager?.DisableInputs();
        LevelSectionSystem?.DisableEnemiesTemporary();
    }

    /// <summary>Play goes on.</summary>
    public void EnablePlay()
    {
        PlayerManager?.EnableInputs();
        LevelSectionSystem?.EnableEnemiesTemporary();
    }

    /// <summary>The game is paused (its menu, the map or the inventory screen open): the chapter is kept as it is, as when the game is sent away.</summary>
    public void HandleOnGamePaused() => CheckpointManager?.SaveOnInterruption();

    /// <summary>The pause menu's restart: the hero is restored, then the save given back (<see cref="SaveType.Minor"/>: from the last checkpoint; <see cref="SaveType.Major"/>: the chapter's last major one).</summary>
    public void HandleOnCheckpointLoadFromMenu(SaveType checkpointType)
    {
        if (_finished)
        {
            // The chapter is over (its saves are gone): only its end pop-up's choices go on from here.
            return;
        }

        PlayerManager?.RestorePlayer();
        CheckpointManager?.LoadSaveData(checkpointType);
    }

    /// <summary>Back to the last checkpoint reached.</summary>
    public void RestartFromCheckpoint() => HandleOnCheckpointLoadFromMenu(SaveType.Minor);

    /// <summary>Back to the chapter's last major checkpoint (its start when there is none).</summary>
    public void RestartLevel() => HandleOnCheckpointLoadFromMenu(SaveType.Major);

    public void HandleOnExitGame() => Engine.Quit();

    /// <summary>Another chapter is chosen from the level's map: the game runs again.</summary>
    public void HandleOnPlayAnotherChapter(int chapterId)
    {
        Time.TimeScale = 1f;
        LevelState.IsPaused = false;
    }

    /// <summary>Any item added, those of a rebuild included: the inventory's tips and the HUD's map button come with the tutorials and the HUD.</summary>
    public void HandleOnAddAnyItemToInventory(InventoryItemData item)
    {
    }

    /// <summary>An item picked up during play: its notification.</summary>
    public void HandleOnAddItemToInventory(InventoryItemData item)
    {
        if (NotificationManager is { } notifications)
        {
            notifications.PushNotification(notifications.GetInventoryItemNotification(item));
        }
    }

    /// <summary>A barrier of an unfinished objective was touched: its hint, unless the chapter is a replay.</summary>
    public void HandleOnEnterObjectiveBarrierTrigger()
    {
        if (_progress != ChapterProgress.Replaying && MissionManager is { } mission && NotificationManager is { } notifications)
        {
            notifications.PushNotification(notifications.GetObjectiveHintNotification(mission.GetCurrentObjectiveHint()));
        }
    }

    /// <summary>A door opened: the first one of the game is shown by the hint camera.</summary>
    public void HandleOnOpenDoor(SceneObject door)
    {
        if (door.ActiveInHierarchy && SingleTimeNotificationManager?.TryPlayOpenDoor() == true)
        {
            HintCamera?.PanToDoor(door);
        }
    }

    /// <summary>A door closed: the first one of the game is shown by the hint camera.</summary>
    public void HandleOnCloseDoor(SceneObject door)
    {
        if (door.ActiveInHierarchy && SingleTimeNotificationManager?.TryPlayCloseDoor() == true)
        {
            HintCamera?.PanToDoor(door);
        }
    }

    /// <summary>The full-screen dialog's button: it closes and play goes on.</summary>
    public void HandleOnCloseDialog()
    {
        FullscreenDialog?.CloseDialog();
        if (_heldAtTheWayOut)
        {
            _heldAtTheWayOut = false;
            PlayerManager?.EnableInputs();
        }
    }

    protected override void Awake()
    {
        // The chapter's time starts with the level, not with the game.
        _startTime = Time.Time;
        Wire();
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        LevelState.GameInProgress = true;
    }

    protected override void OnDestroy()
    {
        LiveInventory.Of(Engine).ClearEvents();
        LevelState.GameInProgress = false;
        var doors = DoorNotices.Of(Engine);
        doors.OnOpenDoor -= HandleOnOpenDoor;
        doors.OnCloseDoor -= HandleOnCloseDoor;
        foreach (var trigger in _endTriggers)
        {
            trigger.OnEnterEndGameTrigger -= HandleOnEnterEndGameTrigger;
        }

        if (ProgressManager is { } progress)
        {
            progress.OnLoadProgress -= HandleOnLoadProgress;
        }
    }

    /// <summary>
    /// The connections between the level's managers, in the order their handlers run. The rows
    /// between managers the game does not have yet are named where they go.
    /// </summary>
    private void Wire()
    {
        if (_wired)
        {
            return;
        }

        _wired = true;

        // Dialogues hold play while they are on screen.
        if (DialogueManager is { } dialogue)
        {
            dialogue.OnDialogueFinished += EnablePlay;
            dialogue.OnDialogueStarted += DisablePlay;
        }

        // The HUD's pause menu restarts from a checkpoint. (Its item slots, exit, map and ally
        // selection go to the prop and player managers, wired with them.)
        if (GameUiManager is { } hud)
        {
            hud.OnCheckpointLoad += HandleOnCheckpointLoadFromMenu;
        }

        // The ally selection menu asks the player side for switches, and hears what they did.
        if (AllySelectionMenu is { } menu && PlayerManager is ILevelAllies allies)
        {
            WireAllySelection(menu, allies);
        }

        // A death reloads a save. (The player's health, lives, mount, ally, aiming and fade go to
        // the HUD, and its camera requests to the camera system, wired with the player manager.)
        if (PlayerManager is { } player)
        {
            if (CheckpointManager is { } loads)
            {
                player.OnCheckpointLoad += type => loads.LoadSaveData(type);
            }
        }

        if (CheckpointManager is { } checkpoints)
        {
            checkpoints.ProgressManager ??= ProgressManager;
            if (PlayerManager is { } lives)
            {
                checkpoints.OnSavePlayerLives += lives.GetPlayerLives;
            }

            if (ProgressManager is { } progress)
            {
                progress.OnLoadProgress += HandleOnLoadProgress;
            }

            if (PlayerManager is { } restored)
            {
                checkpoints.OnLoadPlayerLives += restored.HandleOnLoadPlayerLives;
            }

            checkpoints.OnSaveCurrentTime += () => CurrentTimePassed;
            checkpoints.OnSaveCountdownTimer += () => _timer;
            checkpoints.OnLoadCurrentTime += HandleOnLoadCurrentTime;
            checkpoints.OnLoadCountdownTimer += HandleOnLoadCountdownTimer;
            checkpoints.OnLoad += checkpoints.LoadTemporaryProgress;
            checkpoints.OnGetCurrentChapterId = GetCurrentChapterId;
            checkpoints.OnLoad += HandleOnLoad;
        }
        else if (ProgressManager is { } progress)
        {
            progress.OnLoadProgress += HandleOnLoadProgress;
        }

        // Videos hold play and buzz the device. (The council's elders pause with them and the
        // hero takes back control after one, wired with the council and the player manager.)
        if (VideoManager is { } videos)
        {
            videos.OnVideoFinished += EnablePlay;
            videos.OnVideoStarted += DisablePlay;
            if (NotificationManager is { } buzz)
            {
                videos.OnVideoStarted += buzz.VibrateByNotification;
                videos.OnVideoFinished += buzz.VibrateByNotification;
            }
        }

        if (DialogueManager is { } talk && NotificationManager is { } vibration)
        {
            talk.OnDialogueStarted += vibration.VibrateByNotification;
        }

        // New items are announced. (The AI registry's player queries, the missions' teleports and
        // unlocks, and the prop manager's item effects are wired with those managers.)
        var inventory = LiveInventory.Of(Engine);
        inventory.OnAddAnyItemData += HandleOnAddAnyItemToInventory;
        inventory.OnAddItemData += HandleOnAddItemToInventory;

        // The chapter's way out; a mission that need not leave the village ends the chapter itself.
        foreach (var trigger in Engine.FindObjectsOfType<ChapterEndTrigger>(includeInactive: true))
        {
            if (trigger.SceneObject.Scene == SceneObject.Scene)
            {
                trigger.OnEnterEndGameTrigger += HandleOnEnterEndGameTrigger;
                _endTriggers.Add(trigger);
            }
        }

        if (MissionManager is { MustLeaveTheVillage: false } mission)
        {
            mission.OnMissionCompleted += HandleOnChapterCompleted;
        }

        if (SingleTimeNotificationManager is { } tips)
        {
            tips.OnPushHint = hint =>
            {
                if (NotificationManager is { } notifications)
                {
                    notifications.PushNotification(notifications.GetObjectiveHintNotification(hint));
                }
            };
        }

        // The hint camera holds play while it shows something. (Tutorials, pushable props and the
        // calabash's tips, the camera system's framing and the mount manager's areas are wired with those.)
        if (HintCamera is { } hintCamera)
        {
            hintCamera.OnStartPanning += DisablePlay;
            hintCamera.OnStopPanning += EnablePlay;
        }

        var doors = DoorNotices.Of(Engine);
        doors.OnOpenDoor += HandleOnOpenDoor;
        doors.OnCloseDoor += HandleOnCloseDoor;
    }

    private static void WireAllySelection(AllySelectionMenu menu, ILevelAllies allies)
    {
        menu.OnSelectPlayer += () => allies.SwitchToPlayer(false);
        menu.OnSelectAlly += allies.SwitchToAlly;
        menu.OnQuickSwitch += allies.QuickSwitch;
        menu.OnGetAllyTimer = () => allies.AllyTimer;
        allies.OnUpdateAllies += menu.SetupSelection;
        allies.OnSetCanSwitchCharacter += canSwitch => menu.CanSwitchCharacter = canSwitch;
        allies.OnSwitchToAlly += menu.HandleOnSwitchToAlly;
        allies.OnSwitchToPlayer += menu.HandleOnSwitchToPlayer;
        allies.OnStartAllyTimer += menu.HandleOnStartAllyTimer;
        allies.OnStopAllyTimer += menu.HandleOnStopAllyTimer;
        allies.OnSwitchButtonPressed += menu.PressSwitchButton;

        // The allies set up before the level woke are offered from the start.
        menu.SetupSelection(allies.AllySelection);
        menu.CanSwitchCharacter = allies.CanSwitchCharacter;
    }

    /// <summary>Every tween stopped, then the scene of <see cref="SceneToLoadWhenCompleted"/> (the title while the game has no map).</summary>
    public void ReturnToMap()
    {
        Engine.Tweens.KillAll();
        var scene = SceneToLoadWhenCompleted;
        if (!Engine.Scenes.IsRegistered(scene))
        {
            var title = SceneType.Intro.GetValue();
            Log.Info($"The game has no scene '{scene}' yet; the title opens instead.", this);
            scene = title;
        }

        Engine.Scenes.LoadScene(scene);
    }

    /// <summary>Opens this level's scene again, from its start.</summary>
    public void ReplayChapterAgain()
    {
        Engine.Tweens.KillAll();
        Engine.Scenes.LoadScene(SceneObject.Scene.Path);
    }
}
