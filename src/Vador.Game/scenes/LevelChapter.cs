using Vador.Engine;
using Vador.Engine.Cameras;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Engine.Scenes;
using Vador.Engine.Storage;
using Vador.Game.Camera;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Manager;
using Vador.Game.Content;
using Vador.Game.Content.Templates;
using Vador.Game.Allies;
using Vador.Game.Input;
using Vador.Game.Input.Controls;
using Vador.Game.Level;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Missions;
using Vador.Game.Level.Persistence;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;
using Vador.Game.UI;
using Vador.Game.UI.Hud;
using Vador.Game.UI.Notifications;

namespace Vador.Game.Scenes;

/// <summary>
/// The chapter a level is played as: the persistence registry, the progress and checkpoint saves,
/// the HUD and notifications, the hint camera, the map's mission and the level manager, wired
/// to one another and to the hero, the pause and the screen fade.
/// </summary>
public static class LevelChapter
{
    /// <summary>Adds the level's registry, saves, HUD, notifications, hint camera and level manager, and wires them; the level holds play through <paramref name="play"/>, and <paramref name="playerSide"/> (the player manager; none: the hero's own respawn) keeps the lives.</summary>
    public static LevelManager AddTo(Scene scene, LevelSceneSetup setup, LoadedLevelMap map, SceneObject hero, SceneObject cameraObject, VirtualCamera followCamera, PlaygroundPause pause, InputManager input, LevelPlay play, ScreenFader fade, ILevelPlayer? playerSide = null)
    {
        var engine = scene.Engine;
        var registry = new SceneObject("Persistence", scene).AddComponent<PersistenceManager>();
        registry.RegisterMap(map);
        registry.Register(setup.HeroPersistentId, hero);
        if (map.Map is { } tiled && hero.GetComponent<Player>() is { } player)
        {
            player.LevelBounds = new Rect(0f, 0f, tiled.Width, tiled.Height);
        }

        var respawn = hero.GetComponent<PlaygroundRespawn>()!;
        respawn.Fade = fade;
        respawn.FollowCamera = followCamera;
        respawn.Gestures = input;
        respawn.Play = play;

        var notice = PlaygroundNotice.AddTo(scene, cameraObject);
        var store = setup.Store(engine);
        notice.Store = store;

        var ui = new UiFactory(UiSkin.Load(engine));
        var hud = PlaygroundChapterHud.Build(scene, ui, fade, notice);

        var banner = NotificationBanner.Build(ui, ui.Canvas(scene, "Notifications", sortingOrder: 20));
        var dialog = ui.Dialog(scene);

        var hintObject = SceneObject.CreateInactive("Hint Camera", scene);
        var hintView = hintObject.AddComponent<VirtualCamera>();
        var hint = hintObject.AddComponent<HintCameraController>();
        hint.VirtualCamera = hintView;
        hint.Camera = cameraObject.GetComponent<Vador.Engine.Rendering.Camera>();
        hintObject.SetActive(true);

        var catalogue = InventoryItemsTableData.Load(engine.Content);
        catalogue?.UpdateTable();
        var table = setup.Table(engine);
        var chapterId = setup.ChapterId(table);

        // Built asleep, so that everything is wired before the first of them wakes.
        var holder = SceneObject.CreateInactive("Level", scene);
        var tips = holder.AddComponent<SingleTimeNotificationsManager>();
        var progress = holder.AddComponent<ProgressManager>();
        progress.ChapterTable = table;
        progress.Store = store;
        var checkpoints = holder.AddComponent<CheckpointManager>();
        checkpoints.ProgressManager = progress;
        checkpoints.OnGetPickupablePropFromTable = id => catalogue?[id];

        // A place asked for on the command line wins over the saved one; the rest of the chapter comes back.
        var keepStartingPlace = engine.LaunchArguments.ContainsKey(SpawnPoint.LaunchArgument);
        checkpoints.OnLoad += _ =>
        {
            respawn.SavesGivenBack++;
            if (keepStartingPlace)
            {
                keepStartingPlace = false;
                respawn.PutBack(respawn.StartPosition);
            }
        };
        var mission = AddMission(scene, hud, banner, respawn, notice, playerSide as PlayerManager);
        var menu = playerSide is PlayerManager players ? AddAllySelection(scene, ui, setup, registry, players, tips) : null;

        // The hero's strip keeps under the objective's, wherever that moves (below the banners on an
        // upright screen), and the ally menu's fan keeps clear of the strip.
        foreach (var heroStrip in engine.FindObjectsOfType<PlayerHudStrip>(includeInactive: true).Where(s => s.SceneObject.Scene == scene))
        {
            heroStrip.Above = hud.Objective?.SceneObject.RectTransform;
            if (menu is not null)
            {
                menu.KeepClearOf = heroStrip.SceneObject.RectTransform;
            }
        }

        var level = holder.AddComponent<LevelManager>();
        level.ChapterTableData = table;
        level.ChapterData = table[chapterId];
        level.CheckpointManager = checkpoints;
        level.ProgressManager = progress;
        level.HintCamera = hint;
        level.FullscreenDialog = dialog;
        level.SingleTimeNotificationManager = tips;
        // The player side: the player manager when the scene has one, else the hero's own respawn.
        level.PlayerManager = playerSide ?? respawn;
        level.GameUiManager = hud;
        level.AllySelectionMenu = menu;
        level.NotificationManager = banner;
        level.MissionManager = mission;
        if (hud.Objective is { } strip)
        {
            strip.OnHintRequested += level.HandleOnEnterObjectiveBarrierTrigger;
            strip.HoldBanners = () => play.IsPlayDisabled;
        }

        if (setup.DeveloperKeys)
        {
            var keys = holder.AddComponent<PlaygroundProgress>();
            keys.Progress = progress;
            keys.Notices = notice;
            keys.OwnChapterId = chapterId;
        }

        holder.AddComponent<ProgressDebugPage>().Progress = progress;
        holder.AddComponent<LevelDebugPage>().Level = level;
        pause.OnOpened += level.HandleOnGamePaused;
        level.OnChapterFinished += _ => pause.Locked = true;
        pause.OnRestartFromCheckpoint += () => hud.RequestCheckpointLoad(SaveType.Minor);
        pause.OnRestartLevel += () => hud.RequestCheckpointLoad(SaveType.Major);
        holder.SetActive(true);
        return level;
    }

    /// <summary>The HUD's canvas for switching characters: over the world, under conversations and the pause menu.</summary>
    public const int AllySelectionSortingOrder = 21;

    /// <summary>
    /// The ally selection menu, in the top right corner of the safe area, the level's allies and
    /// their manager registered with the saves (so a friend along is along again after a checkpoint
    /// is given back), and the tip the first time a friend joins: how to play as him.
    /// </summary>
    private static AllySelectionMenu AddAllySelection(Scene scene, UiFactory ui, LevelSceneSetup setup, PersistenceManager registry, PlayerManager players, SingleTimeNotificationsManager tips)
    {
        var engine = scene.Engine;
        if (players.AllyManager is { } allies)
        {
            registry.Register(NameBasedUuid.Create(NameBasedUuid.LevelObjects, setup.MapPath + "#allies"), allies.SceneObject);
            foreach (var ally in allies.AlliesAvailable)
            {
                if (ally is not null)
                {
                    registry.Register(NameBasedUuid.Create(NameBasedUuid.LevelObjects, $"{setup.MapPath}#ally/{ally.AllyName}"), ally.SceneObject);
                }
            }
        }

        var canvas = ui.Canvas(scene, "Ally Selection Canvas", AllySelectionSortingOrder);
        var area = SafeAreaRect.Create(canvas.Rect);
        var key = SwitchKeyName(engine);
        var menu = AllySelectionMenu.Build(ui, area, "Tavo", PlayerHudStrip.HeroAccent, PlaygroundAllies.Names, PlaygroundAllies.Accents, key);
        if (players.SceneObject.GetComponent<GuestAllies>() is { } guests)
        {
            guests.OnAllyJoined += (_, name) => tips.TryPlayAllyJoined(JoinedTip(name, key));
        }

        return menu;
    }

    /// <summary>The tip the first time a friend joins: the key (on a keyboard) and the button that make him the one played.</summary>
    public static string JoinedTip(string name, string key) => key.Length > 0
        ? $"{name} is with you! Press {key}, or click the button at the top right, to play as {name} and back."
        : $"{name} is with you! Tap the button at the top right to play as {name}, and again to switch back.";

    /// <summary>The switch key's name on the keyboard (the first one bound); empty on a touch screen.</summary>
    private static string SwitchKeyName(GameEngine engine)
    {
        if (engine.Input.TouchSupported)
        {
            return string.Empty;
        }

        foreach (var control in GameSetup.Controls(engine).Get(PlayerAction.SwitchCharacter, ControlDevice.Keyboard))
        {
            if (control.Kind == InputControlKind.Key)
            {
                return control.Name;
            }
        }

        return string.Empty;
    }

    /// <summary>
    /// The map's mission (its "Mission" object), shown on the HUD: its objective strip and banners,
    /// the hero moved where an objective says, the allies an objective unlocks joining the player
    /// manager's selection (when the scene has one); until the special skills exist, unlocking them
    /// is only told. Null when the map has none.
    /// </summary>
    private static MissionManager? AddMission(Scene scene, PlaygroundChapterHud hud, NotificationBanner banner, PlaygroundRespawn respawn, PlaygroundNotice notice, PlayerManager? players)
    {
        var missions = scene.Engine.FindObjectsOfType<MissionManager>(includeInactive: true).Where(m => m.SceneObject.Scene == scene).ToList();
        if (missions.Count == 0)
        {
            return null;
        }

        var mission = missions[0];
        if (missions.Count > 1)
        {
            Log.Warning($"The level has {missions.Count} missions; only the first, '{mission.Name}', is followed.", mission);
        }

        if (hud.Objective is { } strip)
        {
            strip.Mission = mission;
            strip.Notifications = banner;
        }

        mission.OnTeleport += position => respawn.PlaceAt(new System.Numerics.Vector2(position.X, position.Y));
        mission.OnUnlockAlly += allies =>
        {
            if (players?.AllyManager is { } allyManager)
            {
                players.SetupAllies(allyManager.Allies | allies);
            }

            notice.ShowNotice($"Allies unlocked: {allies}");
        };
        mission.OnUnlockSkills += () => notice.ShowNotice("Special skills unlocked");
        return mission;
    }
}
