/*
 * Plays the real game through GameProcess.RunDriven, which is handed command-line arguments and a
 * script of mouse and key steps. Where a step depends on an earlier one, the script awaits a line
 * of the game's output or sleeps. Each test then looks at the exit status and at the PNGs the F12
 * key left under the data folder. What happened is read from the pixels: the title's backdrop, the
 * pause menu's colours or the hero's place on screen.
 */
using System.Numerics;
using Vador.Game.Scenes;

namespace Vador.Desktop.Tests;

/// <summary>The real window driven with real key and mouse events (xdotool under Xvfb).</summary>
public sealed class InputWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case, including each InlineData row,
    /// gets a folder of its own and finds no screenshots from another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-input-" + Guid.NewGuid().ToString("N"));

    public InputWindowTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException, such as a file still held
        // open, is left behind and does not fail the test. Other exceptions still come through.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("key --delay 0 Return", false)]
    [InlineData("click 1", false)]
    [InlineData("click 1", true)]
    public void A_press_let_go_before_the_next_frame_still_counts(string press, bool touch)
    {
        // The game is held still while the press and the release are sent: both wait for the same frame.
        var data = Path.Combine(_folder, "data");
        // The screenshot at 60 is only a backstop: the script is meant to quit through the pause
        // menu long before it.
        string[] arguments = ["--data-dir", data, "--mute", "--screenshot-after", "60", Path.Combine(_folder, "never.png")];
        var (exit, output) = GameProcess.RunDriven(touch ? [.. arguments, "--touch"] : arguments, new Dictionary<string, string>(), $"""
            mousemove 640 360
            sleep 0.2
            freeze
            {press}
            thaw
            await no scene uses any more left the graphics device
            key F12
            await Screenshot written
            {GameProcess.QuitFromPause}
            """);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        // Assert.Single also checks that F12 wrote exactly one picture; none or two would fail
        // here.
        var image = TestPng.Read(Assert.Single(Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png")));
        var backdrop = IntroPlaceholderScene.Background;
        // The scene's colour parts are fractions of 1, while the picture holds bytes. The cast
        // drops the remainder (0.5 gives 127), which the tolerance in Near absorbs.
        var title = ((byte)(backdrop.R * 255), (byte)(backdrop.G * 255), (byte)(backdrop.B * 255));
        // The title counts as still shown only if both points have its backdrop colour, so one
        // point that differs is enough to pass.
        Assert.False(Near(image.At(1260, 20), title) && Near(image.At(640, 650), title), "the title was left: the Playground is shown");
    }

    [Fact]
    public void With_touch_a_drag_runs_the_hero_and_a_flick_up_makes_him_jump()
    {
        var data = Path.Combine(_folder, "data");
        // The drag goes right in steps from 640 to 820 and the button stays down through the
        // second F12, so the picture catches him while the drag is held. The flick climbs 170
        // pixels, from 520 to 350, with only 0.06 s of sleeps between press and release.
        var (exit, output) = GameProcess.RunDriven(
            ["--scene", "Playground", "--touch", "--data-dir", data, "--mute", "--screenshot-after", "60", Path.Combine(_folder, "end.png")],
            new Dictionary<string, string>(),
            $"""
            key F12
            await Screenshot written
            mousemove 640 400
            mousedown 1
            mousemove 660 400
            sleep 0.05
            mousemove 700 400
            sleep 0.05
            mousemove 760 400
            sleep 0.05
            mousemove 820 400
            sleep 0.8
            key F12
            await Screenshot written
            mouseup 1
            sleep 1.2
            mousemove 640 520
            mousedown 1
            sleep 0.02
            mousemove 640 470
            sleep 0.02
            mousemove 640 410
            sleep 0.02
            mousemove 640 350
            mouseup 1
            sleep 0.3
            key F12
            await Screenshot written
            {GameProcess.QuitFromPause}
            """);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        // The ordinal order of the file names is taken as the order of the three F12 presses; the
        // standing, running and jumping pictures below depend on it.
        var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png").Order(StringComparer.Ordinal).Select(TestPng.Read).ToList();
        Assert.Equal(3, shots.Count);
        var (standing, running, jumping) = (HeroOnScreen(shots[0]), HeroOnScreen(shots[1]), HeroOnScreen(shots[2]));
        Assert.True(standing is not null && running is not null && jumping is not null, $"the hero is seen at {standing}, {running}, {jumping}");
        Assert.True(running.Value.X > standing.Value.X + 100f, $"the drag ran the hero from {standing} to {running}");
        // Picture rows count downwards, so a higher hero has a smaller Y: from a running Y of 400
        // the jump must bring him above row 360.
        Assert.True(jumping.Value.Y < running.Value.Y - 40f, $"the flick made the hero jump: from {running} to {jumping}");
    }

    /// <summary>
    /// Bytes are subtracted as ints, so a negative difference does not wrap: 10 against 16 gives -6
    /// and passes, 10 against 17 fails.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;

    [Fact]
    public void Escape_pauses_the_playground_and_the_pause_s_quit_closes_the_game()
    {
        var data = Path.Combine(_folder, "data");
        var never = Path.Combine(_folder, "never.png");

        // ↑ from the first choice comes round to the last, quit, in one press: two presses sent
        // while one slow frame is drawn would count once.
        var (exit, output) = GameProcess.RunDriven(
            ["--scene", "Playground", "--data-dir", data, "--mute", "--screenshot-after", "60", never],
            new Dictionary<string, string>(),
            """
            key Escape
            await The game is paused.
            key F12
            await Screenshot written
            key Up
            key Return
            """);

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        Assert.False(File.Exists(never), "the game ran on until its screenshot instead of quitting");
        var paused = TestPng.Read(Assert.Single(Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png")));

        // The menu's deep violet panel in the middle of a dimmed view, with its gold edge and the gold frame of the chosen button.
        Assert.True(TestPng.Count(paused, 420, 170, 440, 400, c => c.R is > 30 and < 60 && c.G is > 20 and < 50 && c.B is > 75 and < 110) > 40000, "the pause menu's panel is not shown");
        // Both counts cover x 420 to 859 and y 170 to 569, which is 176,000 pixels. The gold lines
        // are thin, so they need far fewer matches than the panel's fill.
        Assert.True(TestPng.Count(paused, 420, 170, 440, 400, c => c.R > 200 && c.G is > 150 and < 215 && c.B < 120) > 400, "the pause menu's gold edges are not shown");
    }

    /// <summary>Where the hero is on a screenshot: the middle of his orange headband and red health bar, or null.</summary>
    private const int HudStripRight = 470;
    /// <summary>
    /// Both limits are exclusive and in screenshot pixels: a pixel is skipped only if x is at most
    /// 469 and y at most 299.
    /// </summary>
    private const int HudStripBottom = 300;

    private static Vector2? HeroOnScreen(StbImageSharp.ImageResult image)
    {
        var sum = Vector2.Zero;
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                // The HUD strip at the top left shows his health in his colour: only the world counts.
                if (x < HudStripRight && y < HudStripBottom)
                {
                    continue;
                }

                var (r, g, b) = image.At(x, y);
                // The gap between red and green keeps duller browns out: (200, 120, 50) meets the
                // first three limits but its gap is only 80, while (230, 120, 40) has 110 and
                // counts.
                if (r > 190 && g < 125 && b < 85 && r - g > 90)
                {
                    sum += new Vector2(x, y);
                    count++;
                }
            }
        }

        // Sixty or fewer matching pixels are taken as stray specks and give null, which also keeps
        // the division away from a count of zero.
        return count > 60 ? sum / count : null;
    }
}
