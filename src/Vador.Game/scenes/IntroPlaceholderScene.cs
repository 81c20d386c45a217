using System.Numerics;
using Vador.Engine;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Scenes;
using Vador.Game.Foundation;
using Vador.Game.Input;
using Vador.Game.Level.Progress;
using Vador.Game.UI;

namespace Vador.Game.Scenes;

/// <summary>
/// Stands in for the intro until its screens exist: the title on a night-blue backdrop and a hint;
/// Enter, Space, a click or a tap opens chapter 0, and a button in the corner opens the Playground.
/// Under the chapter's name a line says what the next start is: once the chapter has been completed,
/// a replay under the Red Moon. The title fits any window (<see cref="TitleLayout"/>).
/// </summary>
public static class IntroPlaceholderScene
{
    public const string TitlePicture = "art/ui/title.png";

    /// <summary>The name of the button that opens the Playground.</summary>
    public const string PlaygroundButton = "Playground Button";

    /// <summary>The backdrop's colour.</summary>
    public static readonly Color Background = new(0.08f, 0.1f, 0.22f);

    /// <summary>The colour the title falls back to when its picture is missing.</summary>
    public static readonly Color EmblemColor = new(0.95f, 0.55f, 0.15f);

    /// <summary>The line under the chapter's name once the chapter has been completed.</summary>
    public const string ReplayLine = "Under the Red Moon: replay against the night";

    /// <summary>The names of the title's lines of text.</summary>
    public const string HintLine = "Hint";
    public const string ChapterLine = "Note";
    public const string StateLine = "Chapter State";

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera", scene) { Tag = TagType.MainCamera.GetValue() };
        var camera = cameraObject.AddComponent<Vador.Engine.Rendering.Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Background;
        var layout = cameraObject.AddComponent<TitleLayout>();

        var title = SceneObject.CreateInactive("Title", scene);
        title.Transform.Position = new Vector2(0f, 0.9f);
        var sprite = title.AddComponent<SpriteRenderer>();
        if (scene.Engine.Content.Exists(TitlePicture))
        {
            sprite.Sprite = Sprite.WholeTexture(TitlePicture, 1024, 512);
            title.Transform.LocalScale = new Vector2(0.62f, 0.62f);
        }
        else
        {
            sprite.Sprite = BuiltInSprites.White;
            sprite.Color = EmblemColor;
            title.Transform.LocalScale = new Vector2(2.2f, 2.2f);
        }

        layout.Logo = sprite;
        layout.LogoScale = title.Transform.LocalScale;
        var start = title.AddComponent<IntroStart>();
        title.SetActive(true);

        layout.Lines.Add(AddText(scene, HintLine, new Vector2(0f, -2.9f), "Press Enter, or click or tap, to play", 0.42f, Color.White));
        layout.Lines.Add(AddText(scene, ChapterLine, new Vector2(0f, -3.7f), "Chapter 0: Lanterns at Dusk", 0.3f, new Color(0.75f, 0.8f, 0.95f)));
        var state = AddText(scene, StateLine, new Vector2(0f, -4.2f), string.Empty, 0.26f, new Color(0.95f, 0.6f, 0.45f));
        layout.Lines.Add(state);
        ShowChapterState(scene, state);

        var ui = new UiFactory(UiSkin.Load(scene.Engine));
        var canvas = ui.Canvas(scene, "Title Buttons");
        var playground = ui.Button(canvas.Rect, PlaygroundButton, "Playground", ButtonStyle.Cancel);
        playground.Rect.Place(new Vector2(1f, 0f), new Vector2(220f, UiFactory.ButtonHeight), new Vector2(-24f, 24f), new Vector2(1f, 0f));
        playground.OnClick.AddListener(() => start.Begin(GameScenes.Playground));

        var input = new SceneObject("Input", scene).AddComponent<InputManager>();
        input.Camera = camera;
    }

    /// <summary>Reads chapter 0's progress where the chapter keeps it, and writes its state on the line (nothing before it has been completed).</summary>
    private static void ShowChapterState(Scene scene, TextRenderer line)
    {
        if (GameScenes.LevelSetup(scene.Engine, GameScenes.Chapter0) is not { } setup)
        {
            return;
        }

        var holder = SceneObject.CreateInactive("Progress", scene);
        var progress = holder.AddComponent<ProgressManager>();
        var table = setup.Table(scene.Engine);
        progress.ChapterTable = table;
        progress.Store = setup.Store(scene.Engine);
        progress.OnLoadProgress += () =>
            line.Text = ChapterUnlocking.HasBeenCompleted(progress.GetChapterProgressData(setup.ChapterId(table)).Progress) ? ReplayLine : string.Empty;
        holder.SetActive(true);
    }

    private static TextRenderer AddText(Scene scene, string name, Vector2 position, string text, float size, Color color)
    {
        var line = new SceneObject(name, scene);
        line.Transform.Position = position;
        var renderer = line.AddComponent<TextRenderer>();
        renderer.Text = text;
        renderer.FontSize = size;
        renderer.Color = color;
        return renderer;
    }
}
