/*
 * Checks the title screen's layout at several window shapes and the line that announces a replay.
 * Tests open a runner on a temporary data folder, let WriteProgress store a chapter state there
 * when one is needed, and then load the intro scene, which reads that state. The layout test
 * converts the logo and text lines from world units to screen pixels to compare them with the safe
 * area and the button.
 */
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Tests;
using Vador.Engine.UI;
using Vador.Game.Level.Progress;
using Vador.Game.Scenes;
using ChapterProgress = Vador.Game.Level.Progress.ChapterProgressData.ChapterProgress;

namespace Vador.Game.Tests.Scenes;

/// <summary>The title at any window shape, and the line under the chapter's name that says what the next start is.</summary>
public sealed class TitleLayoutTests : IDisposable
{
    private readonly TempFolder _data = new();

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(1024, 768)]
    public void The_logo_and_every_line_stay_inside_the_safe_area_and_clear_of_the_playground_button(int width, int height)
    {
        using var runner = Open();
        var engine = runner.Engine;
        engine.Screen.SetSize(width, height);
        // The margins are 40 at the sides and 30 above and below, so a 1280 by 720 window leaves
        // 1200 by 660.
        engine.Screen.ReportSafeArea(new Rect(40f, 30f, width - 80f, height - 60f));
        // Completed makes the state line show its text; with an empty line its width would not be
        // tested.
        WriteProgress(runner, ChapterProgress.Completed);
        runner.LoadScene(GameScenes.Intro);
        runner.RunFor(1);

        var camera = engine.FindObjectOfType<Vador.Engine.Rendering.Camera>()!;
        var layout = engine.FindObjectOfType<TitleLayout>()!;
        var safe = engine.Screen.SafeArea;
        // These bounds are compared with screen rectangles without passing through the camera,
        // unlike the logo and the lines, which live in the world.
        var button = engine.FindObject(IntroPlaceholderScene.PlaygroundButton)!.GetComponent<RectTransform>()!.WorldBounds;
        Assert.Equal(IntroPlaceholderScene.ReplayLine, Line(engine, IntroPlaceholderScene.StateLine).Text);

        // The logo as large as it breathes; each line as wide as the window draws it.
        var logo = engine.FindObject("Title")!.GetComponent<SpriteRenderer>()!;
        var logoSize = logo.LocalSize * layout.LogoScale * TitleLayout.Breath;
        var pieces = new List<(string Name, Rect World)> { ("logo", Rect.FromCenter(logo.Transform.Position, logoSize)) };
        foreach (var name in new[] { IntroPlaceholderScene.HintLine, IntroPlaceholderScene.ChapterLine, IntroPlaceholderScene.StateLine })
        {
            var line = Line(engine, name);
            // The layout measures the width of the text, while the font size stands for its height
            // in world units.
            pieces.Add((name, Rect.FromCenter(line.Transform.Position, new System.Numerics.Vector2(layout.LineWidth(line), line.FontSize))));
        }

        foreach (var (name, world) in pieces)
        {
            var min = camera.WorldToScreen(new System.Numerics.Vector2(world.X, world.Y));
            var max = camera.WorldToScreen(new System.Numerics.Vector2(world.XMax, world.YMax));
            var onScreen = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            Assert.True(onScreen.X >= safe.X && onScreen.Y >= safe.Y && onScreen.XMax <= safe.XMax && onScreen.YMax <= safe.YMax, $"the {name} at {onScreen} leaves the safe area {safe}");
            // The logo is exempt from the overlap check and only has to stay inside the safe area.
            Assert.True(name == "logo" || !onScreen.Overlaps(button), $"the {name} at {onScreen} runs under the Playground button at {button}");
        }

        // With the margins removed at this shape, the camera has to be back at its plain size and
        // centred on the origin. The step lets the layout react to the new safe area.
        if (width == 1280 && height == 720)
        {
            engine.Screen.ReportSafeArea(new Rect(0f, 0f, width, height));
            runner.Step();
            Assert.Equal(TitleLayout.ViewHalfHeight, camera.OrthographicSize, 3);
            Assert.Equal(System.Numerics.Vector2.Zero, camera.Transform.Position);
        }
    }

    /// <summary>
    /// Null stands for a data folder in which no progress was ever written.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData(ChapterProgress.Unlocked, "")]
    [InlineData(ChapterProgress.InProgress, "")]
    [InlineData(ChapterProgress.Completed, IntroPlaceholderScene.ReplayLine)]
    [InlineData(ChapterProgress.Replaying, IntroPlaceholderScene.ReplayLine)]
    public void Under_the_chapters_name_the_title_says_a_replay_comes_only_once_the_chapter_is_completed(ChapterProgress? state, string expected)
    {
        using var runner = Open();
        if (state is { } written)
        {
            WriteProgress(runner, written);
        }

        runner.LoadScene(GameScenes.Intro);
        runner.Step(3);
        Assert.Equal(expected, Line(runner.Engine, IntroPlaceholderScene.StateLine).Text);
    }

    private HeadlessRunner Open()
    {
        var runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types, DataDirectory = _data.Path });
        GameSetup.Configure(runner.Engine);
        return runner;
    }

    /// <summary>Chapter 0's progress written where the chapter keeps it, through the game's own progress.</summary>
    private static void WriteProgress(HeadlessRunner runner, ChapterProgress state)
    {
        // The scene is loaded here to reach the chapter's setup; callers load it again afterwards
        // so that the title is built from the progress just written.
        runner.LoadScene(GameScenes.Intro);
        var setup = GameScenes.LevelSetup(runner.Engine, GameScenes.Chapter0)!;
        var table = setup.Table(runner.Engine);
        // The holder starts inactive so that the manager has its table and store before it wakes.
        // Adding it to an active object would start it without them.
        var holder = SceneObject.CreateInactive("Writer");
        var progress = holder.AddComponent<ProgressManager>();
        progress.ChapterTable = table;
        progress.Store = setup.Store(runner.Engine);
        holder.SetActive(true);
        runner.Step();
        // The update changes the state held by the manager, and only the save after it puts that
        // state in the store, where the next load finds it.
        progress.UpdateChapterProgress(setup.ChapterId(table), state);
        Assert.True(progress.SaveProgress());
    }

    private static TextRenderer Line(GameEngine engine, string name) => engine.FindObject(name)!.GetComponent<TextRenderer>()!;
}
