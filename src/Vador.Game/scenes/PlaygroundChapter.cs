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
using Vador.Game.Input;
using Vador.Game.Level;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Inventory;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Missions;
using Vador.Game.Level.Persistence;
using Vador.Game.Level.Progress;
using Vador.Game.Level.Save;
using Vador.Game.UI;
using Vador.Game.UI.Notifications;

namespace Vador.Game.Scenes;

/// <summary>
/// The Playground played as a chapter of its own: it starts, saves at its lanterns, follows its
/// mission (the map's "Mission" object) on the HUD, counts down the Red Moon when played again once
/// finished, and ends at the gate at its east end, once the mission is done. Its
/// progress and chapter saves live in a data folder of their own (<see cref="SaveFolder"/>), with
/// a chapter table of their own — the story's chapters and, after them, the Playground's — so that
/// playing it never touches the player's progress or a real chapter's saves.
/// </summary>
public static class PlaygroundChapter
{
    /// <summary>The folder inside the data folder that holds the Playground's saves (<c>Playground/SaveData/…</c>).</summary>
    public const string SaveFolder = "Playground";

    public const string ChapterName = "The Playground";

    /// <summary>The hero is built in code, not read from the map, so his identifier is a name-based UUID of his own.</summary>
    public static readonly string HeroPersistentId = NameBasedUuid.Create(NameBasedUuid.LevelObjects, PlaygroundScene.MapPath + "#hero");

    /// <summary>The Playground's chapter table: the story's chapters, then the Playground's own (its id is their count).</summary>
    public static ChapterTableData Table(GameEngine engine)
    {
        var story = ChapterTableData.Load(engine.Content);
        var chapters = new List<ChapterData>(story?.ChaptersTable ?? []);
        chapters.Add(new ChapterData
        {
            Id = chapters.Count,
            ChapterName = ChapterName,
            ChapterDescription = "Every mechanic built so far, from the first lantern to the gate at the east end.",
            VillageName = "Emberfold",
            Scene = GameScenes.Playground,
            Map = PlaygroundScene.MapPath,
            RedMoon = new RedMoonSettings { CountdownShare = RedMoonSettings.DefaultCountdownShare, MinimumSeconds = 30f },
        });
        return new ChapterTableData { ChaptersTable = chapters, IconAtlas = story?.IconAtlas, AssetPath = story?.AssetPath ?? string.Empty };
    }

    /// <summary>Adds the Playground's registry, saves, HUD, notifications, hint camera and level manager, and wires them; the level holds play through <paramref name="play"/>, and <paramref name="playerSide"/> (the player manager; none: the Playground's respawn) keeps the lives.</summary>
    public static LevelManager AddTo(Scene scene, LoadedLevelMap map, SceneObject hero, SceneObject cameraObject, VirtualCamera followCamera, PlaygroundPause pause, InputManager input, LevelPlay play, ScreenFader fade, ILevelPlayer? playerSide = null)
    {
        var engine = scene.Engine;
        var registry = new SceneObject("Persistence", scene).AddComponent<PersistenceManager>();
        registry.RegisterMap(map);
        registry.Register(HeroPersistentId, hero);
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
        var store = SaveModule.Of(engine).StoreIn(SaveFolder) ?? SaveStore.For(engine);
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
        var table = Table(engine);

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

        var level = holder.AddComponent<LevelManager>();
        level.ChapterTableData = table;
        level.ChapterData = table[table.Count - 1];
        level.CheckpointManager = checkpoints;
        level.ProgressManager = progress;
        level.HintCamera = hint;
        level.FullscreenDialog = dialog;
        level.SingleTimeNotificationManager = tips;
        // The player side: the player manager when the scene has one, else the Playground's own respawn.
        level.PlayerManager = playerSide ?? respawn;
        level.GameUiManager = hud;
        level.NotificationManager = banner;
        level.MissionManager = mission;
        if (hud.Objective is { } strip)
        {
            strip.OnHintRequested += level.HandleOnEnterObjectiveBarrierTrigger;
        }

        var keys = holder.AddComponent<PlaygroundProgress>();
        keys.Progress = progress;
        keys.Notices = notice;
        keys.OwnChapterId = table.Count - 1;
        holder.AddComponent<ProgressDebugPage>().Progress = progress;
        holder.AddComponent<LevelDebugPage>().Level = level;
        pause.OnOpened += level.HandleOnGamePaused;
        pause.OnRestartFromCheckpoint += () => hud.RequestCheckpointLoad(SaveType.Minor);
        pause.OnRestartLevel += () => hud.RequestCheckpointLoad(SaveType.Major);
        holder.SetActive(true);
        return level;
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
