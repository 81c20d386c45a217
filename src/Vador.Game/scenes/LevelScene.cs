using System.Numerics;
using Vador.Engine;
using Vador.Engine.Audio;
using Vador.Engine.Cameras;
using Vador.Engine.Mathematics;
using Vador.Engine.Physics;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Engine.Tiled;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Controller;
using Vador.Game.Characters.Hero;
using Vador.Game.Content;
using Vador.Game.Content.Templates;
using Vador.Game.Dialogue;
using Vador.Game.Enemies;
using Vador.Game.Foundation;
using Vador.Game.Input;
using Vador.Game.Level;
using Vador.Game.Level.Manager;
using Vador.Game.Level.Progress;
using Vador.Game.UI;

namespace Vador.Game.Scenes;

/// <summary>
/// A playable level: its world comes from a Tiled map; this code adds the hero, the cameras, the
/// input, the player controller, the enemies' register, the creatures, the music and far scenery,
/// the conversations, and the chapter it is played as (its saves, progress, HUD and level manager).
/// Every level scene — the chapters and the Playground — is built here from its <see cref="LevelSceneSetup"/>.
/// </summary>
public static class LevelScene
{
    /// <summary>How long the screen takes to go dark, or clear, for getting on or off a creature (seconds of real time).</summary>
    public const float FadeSeconds = 0.5f;

    /// <summary>The music under everything: the effects play louder, and the typing of a conversation softer.</summary>
    public const float MusicVolume = 0.35f;

    /// <summary>The ambient loop, under the music.</summary>
    public const float AmbientVolume = 0.25f;

    /// <summary>The sky behind everything.</summary>
    public static readonly Color Sky = new(0.2f, 0.24f, 0.4f);

    public static void Build(Scene scene, LevelSceneSetup setup)
    {
        var level = new LevelMapLoader(scene.Engine.Content).Load(scene, setup.MapPath);
        WarmMapPictures(scene, level);
        var spawn = SpawnPoint.Choose(scene.Engine);
        var start = spawn?.Transform.Position ?? setup.FallbackStart;

        var cameraObject = new SceneObject("Main Camera", scene) { Tag = TagType.MainCamera.GetValue() };
        cameraObject.Transform.Position = start;
        var camera = cameraObject.AddComponent<Vador.Engine.Rendering.Camera>();
        camera.OrthographicSize = 6f;
        camera.BackgroundColor = Sky;
        var brain = cameraObject.AddComponent<CameraBrain>();
        var fade = ScreenFader.Create(scene, FadeSeconds, sceneTransitionFadeDuration: 0f);

        // Every view stays on the map, at every turn of the camera: beyond its edges there is nothing to see.
        brain.SetConfiner(level.BoundsOutline);

        var input = new SceneObject("Input", scene).AddComponent<InputManager>();
        input.Camera = camera;

        var hero = PlaygroundHero.Build(scene, start);

        var follow = SceneObject.CreateInactive("Follow Camera", scene);
        var virtualCamera = follow.AddComponent<VirtualCamera>();
        virtualCamera.OrthographicSize = 6f;
        virtualCamera.Follow = hero.Transform;
        virtualCamera.FollowRotation = true;
        virtualCamera.FollowOffset = new Vector2(0f, 1f);
        virtualCamera.ScreenY = 0.42f;
        virtualCamera.DeadZoneWidth = 0.1f;
        virtualCamera.DeadZoneHeight = 0.15f;
        virtualCamera.Damping = new Vector2(0.35f, 0.6f);
        follow.SetActive(true);

        var player = hero.GetComponent<Player>()!;
        var controller = AddController(scene, hero, input, fade);
        AddEnemyRegistry(scene, controller);
        controller.OnCameraSwitchTarget += target =>
        {
            virtualCamera.Follow = target;
            virtualCamera.SnapToTarget();
        };

        var summoner = AddCreatures(scene, player);
        AddLevelLimits(scene, level);

        AddMusic(scene, setup);
        var pause = new SceneObject("Pause", scene).AddComponent<PlaygroundPause>();

        AddBackdrop(scene, brain, setup, level);

        // Last, so that everything it gives the saves back to is there: the chapter, its saves and its HUD.
        var play = new SceneObject("Level Play", scene).AddComponent<LevelPlay>();
        var respawn = hero.GetComponent<PlaygroundRespawn>()!;
        respawn.Controller = controller;
        var playerSide = PlaygroundPlayerSide.AddTo(scene, controller, summoner, respawn, fade, virtualCamera, start, setup.DeveloperKeys);

        // Play is held through the player manager, so that a switch ending meanwhile keeps it held.
        play.OnPlayDisabled += playerSide.DisableInputs;
        play.OnPlayEnabled += playerSide.EnableInputs;
        var chapter = LevelChapter.AddTo(scene, setup, level, hero, cameraObject, virtualCamera, pause, input, play, fade, playerSide);
        AddDialogues(scene, play, chapter);
    }

    /// <summary>
    /// The player controller that hands the hero (or whoever is played) the gestures and the action
    /// buttons, the screen fades it asks for, and the cursor shown while aiming.
    /// </summary>
    private static PlayerController AddController(Scene scene, SceneObject hero, InputManager input, ScreenFader fade)
    {
        var controllerObject = SceneObject.CreateInactive("Player Controller", scene);
        var controller = controllerObject.AddComponent<PlayerController>();
        controller.InputManager = input;
        controller.PlayerCharacter = hero.GetComponent<Player>();
        controller.OnScreenFade += fade.FadeScreen;
        var buttons = controllerObject.AddComponent<PlayerActionButtons>();
        buttons.Controller = controller;
        buttons.Gestures = input;
        buttons.Weapons = PlaygroundHero.Weapons(hero);
        controllerObject.SetActive(true);

        var cursor = SceneObject.CreateInactive("Aim Cursor", scene);
        cursor.AddComponent<AimCursor>().Controller = controller;
        cursor.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The level's creatures: a manager keeping ridden ones out of the level's sections, and the
    /// hero's valley creature, which his skill calls (levels without sections: it stays where it is put).
    /// </summary>
    private static CreatureSummoner AddCreatures(Scene scene, Player hero)
    {
        var creatures = new SceneObject("Creatures", scene);
        creatures.AddComponent<MountManager>();
        var summoner = SceneObject.CreateInactive("Summoner", scene);
        var component = summoner.AddComponent<CreatureSummoner>();
        component.Hero = hero;
        component.SummoningMount = scene.Engine.FindObjectOfType<ValleyMount>(includeInactive: true);
        component.GetCameraArea = static _ => null;
        summoner.SetActive(true);
        return component;
    }

    /// <summary>Walls along the map's sides and over its top, so that nothing flies out of the level.</summary>
    private static void AddLevelLimits(Scene scene, LoadedLevelMap level)
    {
        if (level.Bounds is not { } bounds)
        {
            return;
        }

        var limits = new SceneObject("Level Limits", scene) { Layer = (int)LayerType.Default };
        var edge = limits.AddComponent<EdgeCollider2D>();
        edge.SetPoints([new Vector2(bounds.X, bounds.Y - 10f), new Vector2(bounds.X, bounds.YMax), new Vector2(bounds.XMax, bounds.YMax), new Vector2(bounds.XMax, bounds.Y - 10f)]);
    }

    /// <summary>
    /// The conversations of the map's dialogue triggers, drawn over the world; play is held while
    /// one runs. The hero's name in them is the player's nickname from the progress, given again
    /// whenever the progress is read. A completed chapter played again against the Red Moon passes
    /// its conversations over: the player has heard them, and the night is running out.
    /// </summary>
    private static void AddDialogues(Scene scene, LevelPlay play, LevelManager chapter)
    {
        var progress = chapter.ProgressManager!;
        var dialogues = DialogueLayer.AddTo(scene);
        dialogues.m_OnGetConversationsHeard = () => chapter.Progress == ChapterProgressData.ChapterProgress.Replaying;
        dialogues.m_OnGetPlayerNickname = () => progress.PlayerNickname;
        progress.OnLoadProgress += () => dialogues.SetPlayerName(progress.PlayerNickname);
        play.Follow(dialogues);
    }

    /// <summary>The level's register of enemies, which tells every enemy where the hero is.</summary>
    private static void AddEnemyRegistry(Scene scene, PlayerController controller)
    {
        var registry = new SceneObject("AI", scene).AddComponent<AIManager>();
        registry.SetPlayerPosition(() => controller.PlayerPosition);
        registry.SetPlayerCollider(() => controller.PlayerCollider);
    }

    /// <summary>The level's music loop, under everything, and its ambient loop under that, for as long as the level is open.</summary>
    private static void AddMusic(Scene scene, LevelSceneSetup setup)
    {
        var music = new SceneObject("Music", scene).AddComponent<AudioSource>();
        music.Clip = AudioClip.Load(scene.Engine.Content, setup.MusicClip);
        music.Loop = true;
        music.Volume = MusicVolume;
        music.Play();
        if (setup.AmbientClip is { } ambientPath && scene.Engine.Content.Exists(ambientPath))
        {
            var ambient = new SceneObject("Ambience", scene).AddComponent<AudioSource>();
            ambient.Clip = AudioClip.Load(scene.Engine.Content, ambientPath);
            ambient.Loop = true;
            ambient.Volume = AmbientVolume;
            ambient.Play();
        }
    }

    /// <summary>
    /// Gets a level ready to open from <paramref name="scene"/> (the title, before it opens it):
    /// its map is read off the frame, and the pictures its first frame draws most of — the map's
    /// far scenery (or the level's own list) and tilesets, and the hero — are decoded and handed to
    /// the graphics device, all held by that scene until the level holds them itself; the level's
    /// build and its first frame then wait for less.
    /// </summary>
    public static void Prepare(Scene scene, LevelSceneSetup setup)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(setup);
        var textures = scene.Engine.Textures;
        textures.Warm(scene, scene.Engine.Atlases.Get(PlaygroundHero.Atlas)?.Texture);
        scene.Engine.Assets.Load<TiledMap>(setup.MapPath, read =>
        {
            if (read.Asset is not { } map || !scene.IsLoaded)
            {
                return;
            }

            var backdrops = 0;
            foreach (var layer in map.AllLayers)
            {
                if (layer is TiledImageLayer { Image.Length: > 0 } image)
                {
                    textures.Warm(scene, image.Image);
                    backdrops++;
                }
            }

            if (backdrops == 0)
            {
                foreach (var (picture, _, _) in setup.Backdrop)
                {
                    if (scene.Engine.Content.Exists(BackdropPath(picture)))
                    {
                        textures.Warm(scene, BackdropPath(picture));
                    }
                }
            }

            foreach (var tileset in map.Tilesets)
            {
                textures.Warm(scene, tileset.Tileset?.Image);
            }
        }).ReleaseWith(scene);
    }

    private static string BackdropPath(string picture) => $"art/backgrounds/{picture}.png";

    /// <summary>
    /// Asks for the pictures of everything the map placed that is not drawn yet (the sections that
    /// switch on as the hero nears, the people and things that wait in them), so that the frame
    /// one first shows in does not wait for its decoding.
    /// </summary>
    private static void WarmMapPictures(Scene scene, LoadedLevelMap level)
    {
        if (level.Root is not { } root)
        {
            return;
        }

        var textures = scene.Engine.Textures;
        foreach (var sprite in root.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
        {
            textures.Warm(scene, sprite.Sprite?.Texture);
        }
    }

    /// <summary>
    /// The far scenery: the map's image layers that repeat sideways, in the map's order, or where
    /// the map has none, the level's own list of pictures.
    /// </summary>
    private static void AddBackdrop(Scene scene, CameraBrain brain, LevelSceneSetup setup, LoadedLevelMap level)
    {
        var backdrop = SceneObject.CreateInactive("Backdrop", scene);
        var component = backdrop.AddComponent<PlaygroundBackdrop>();
        component.Brain = brain;
        var order = -100;
        var fromMap = level.Root?.GetComponentsInChildren<MapImageLayer>(includeInactive: true).Where(l => l.IsBackdrop).ToList() ?? [];
        foreach (var layer in fromMap)
        {
            var picture = Sprite.WholeTexture(layer.Image, (int)layer.ImageSize.X, (int)layer.ImageSize.Y, layer.PixelsPerUnit);
            var renderer = component.Add(picture, Vector2.One - layer.Parallax, layer.Bottom, order++, layer.ExtendUp);
            renderer.Color = layer.Color;
            renderer.Visible = layer.Visible;
        }

        if (fromMap.Count == 0)
        {
            foreach (var (picture, follow, bottom) in setup.Backdrop)
            {
                var path = BackdropPath(picture);
                if (scene.Engine.Content.Exists(path))
                {
                    component.Add(Sprite.WholeTexture(path, 2048, 720), follow, bottom, order++, extendUp: picture == "sky");
                }
            }
        }

        backdrop.SetActive(true);
    }
}
