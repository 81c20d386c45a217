using Vador.Engine;
using Vador.Engine.Scenes;
using Vador.Game.Foundation;

namespace Vador.Game.Scenes;

/// <summary>Registers every scene of the game with the scene manager, by its path.</summary>
public static class GameScenes
{
    public static readonly string Intro = SceneType.Intro.GetValue();

    public static readonly string Playground = SceneType.Playground.GetValue();

    /// <summary>Chapter 0, "Lanterns at Dusk": the title opens it.</summary>
    public const string Chapter0 = ChapterScene.Chapter0;

    /// <summary>A developer's scene that shows colour bars and every kind of drawing, and plays a tone: it checks a machine's picture and sound.</summary>
    public const string HostCheck = "_Project/Scenes/HostCheck";

    /// <summary>A developer's scene with every interface piece of the game, to try with the mouse, a finger, the keyboard or a gamepad.</summary>
    public const string UiShowcase = UiShowcaseScene.Path;

    /// <summary>The scene the game opens with.</summary>
    public static readonly string First = Intro;

    /// <summary>The setup of the level a scene path opens (a chapter or the Playground), or null for a scene that is no level.</summary>
    public static LevelSceneSetup? LevelSetup(GameEngine engine, string scenePath) =>
        scenePath == Chapter0 ? ChapterScene.Setup(engine, 0)
        : scenePath == Playground ? PlaygroundScene.Setup
        : null;

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Intro, IntroPlaceholderScene.Build);
        scenes.Register(Playground, PlaygroundScene.Build);
        scenes.Register(Chapter0, static scene => ChapterScene.Build(scene, 0));
        scenes.Register(HostCheck, HostCheckScene.Build);
        scenes.Register(UiShowcase, UiShowcaseScene.Build);
    }
}
