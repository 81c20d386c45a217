/*
 * Runs the game as its own process with GameProcess.Run and checks what it leaves behind: exit
 * status, output, screenshot, recorded sound, log files. Pictures are judged at single points,
 * placed by ToPixel from world positions, or by counting the pixels of a rectangle that fit a
 * colour. The thresholds are loose, so that smoothed edges do not matter. Each test writes only
 * into its own temporary folder, apart from the one that aims its screenshot at /proc on purpose.
 */
using System.Numerics;
using Vador.Engine.Audio;
using Vador.Game.Scenes;

namespace Vador.Desktop.Tests;

/// <summary>The real game in a window under Xvfb: what it shows, what it plays, what it writes.</summary>
public sealed class WindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private static readonly (byte R, byte G, byte B) Cyan = (0, 255, 255);
    private static readonly (byte R, byte G, byte B) Yellow = (255, 255, 0);
    private static readonly (byte R, byte G, byte B) Orange = (255, 128, 0);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vador-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_folder);

    [Fact]
    public void The_host_check_shows_its_colours_and_pictures_and_its_tone_is_heard()
    {
        // The atlas is written before the game starts, and --content-dir points the game to it.
        var content = WriteSwatchAtlas();
        var wave = Path.Combine(_folder, "sound.wav");
        var config = Path.Combine(_folder, "alsoft.conf");
        // OpenAL Soft's wave driver writes the sound into a file instead of playing it on a
        // device. The ALSOFT_CONF variable passed below makes the game's process use this
        // configuration, and --mute is left out so that there is a tone to record.
        File.WriteAllText(config, $"[general]\ndrivers = wave\n[wave]\nfile = {wave}\n");
        var shot = Path.Combine(_folder, "check.png");
        var data = Path.Combine(_folder, "data");

        var (exit, output) = GameProcess.Run(
            ["--scene", "HostCheck", "--data-dir", data, "--content-dir", content, "--screenshot-after", "1.5", shot],
            new Dictionary<string, string> { ["ALSOFT_CONF"] = config });

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var image = TestPng.Read(shot);
        Assert.Equal((Width, Height), (image.Width, image.Height));

        foreach (var (color, center) in HostCheckScene.Bars)
        {
            AssertColor(image, center, ((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255)));
        }

        // A point between the coloured things, at pixel (640, 324), must show the plain dark
        // backdrop.
        AssertColor(image, new Vector2(0f, 0.5f), (26, 26, 26));
        AssertColor(image, HostCheckScene.SwatchCenter, Cyan);

        // The pair is yellow on its left and orange on its right; both mirrored copies show it the other way round.
        foreach (var center in new[] { HostCheckScene.FlippedPairCenter, HostCheckScene.MirroredPairCenter })
        {
            // At 72 pixels per unit, 0.4 is about 29 pixels to each side of the centre, well away
            // from the seam between the two colours.
            AssertColor(image, center + new Vector2(-0.4f, 0f), Orange);
            AssertColor(image, center + new Vector2(0.4f, 0f), Yellow);
        }

        // The rectangle has 13,200 pixels; the checker fills only part of it with magenta, so 500
        // are enough.
        Assert.True(CountNear(image, 80, 560, 120, 110, (255, 0, 255)) > 500, "the placeholder of the missing picture (a magenta checker) is shown");
        // The missing picture must be reported exactly once, not again for each frame that draws
        // it.
        Assert.Single(output.Split('\n'), line => line.Contains("hostcheck/does-not-exist.png", StringComparison.Ordinal));
        Assert.True(File.Exists(Path.Combine(data, "vador.log")), "vador.log is written into the data folder");

        var clip = AudioClip.FromBytes("recorded", File.ReadAllBytes(wave));
        Assert.NotNull(clip);
        var samples = clip!.GetSamples();
        // Leaves out the first fifth of a second, so that silence before the tone does not pull
        // the average down. Samples of all channels lie in one array, so 48,000 Hz in stereo skips
        // 19,200 of them; a shorter recording is skipped whole.
        var skip = Math.Min(samples.Length, clip.SampleRate * clip.Channels / 5);
        // The root mean square as a share of full scale. DefaultIfEmpty turns an empty recording
        // into 0, where Average would throw, so it fails below with a readable message.
        var rms = Math.Sqrt(samples.Skip(skip).Select(s => (double)s * s).DefaultIfEmpty(0).Average()) / short.MaxValue;
        Assert.True(clip.Length > 0.5f, $"the recording lasts {clip.Length} s");
        Assert.True(rms > 0.05, $"the recording is silent (RMS {rms:0.0000})");
    }

    [Fact]
    public void The_intro_placeholder_shows_its_backdrop_title_and_hint()
    {
        var shot = Path.Combine(_folder, "intro.png");
        var (exit, output) = GameProcess.Run(
            ["--data-dir", Path.Combine(_folder, "data"), "--mute", "--screenshot-after", "0.5", shot],
            new Dictionary<string, string>([GameProcess.SteadyFrames]));

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var image = TestPng.Read(shot);
        var background = IntroPlaceholderScene.Background;
        Assert.True(Near(image.At(20, 20), ((byte)(background.R * 255), (byte)(background.G * 255), (byte)(background.B * 255))), $"backdrop {image.At(20, 20)}");
        // Half of the rectangle's 16,000 pixels must be bright and warm, with more red than blue,
        // which plain white does not meet.
        Assert.True(TestPng.Count(image, 560, 180, 160, 100, c => c.R > 220 && c.G > 180 && c.B > 150 && c.R > c.B) > 8_000, "the title's moon is drawn");
        // Counts what is not backdrop, so the lettering may have any colour: 20,000 of 67,200
        // pixels must differ.
        Assert.True(CountNot(image, 400, 340, 480, 140, ((byte)(background.R * 255), (byte)(background.G * 255), (byte)(background.B * 255))) > 20_000, "the title's lettering is drawn");
        Assert.True(CountNear(image, 400, 540, 480, 60, (255, 255, 255)) > 500, "the hint is written");
    }

    [Fact]
    public void The_frame_log_has_a_line_for_every_frame_and_the_totals_of_the_run()
    {
        var log = Path.Combine(_folder, "frames.tsv");
        var (exit, output) = GameProcess.Run(
            ["--data-dir", Path.Combine(_folder, "data"), "--mute", "--frame-log", log, "--screenshot-after", "0.5", Path.Combine(_folder, "shot.png")],
            new Dictionary<string, string>([GameProcess.SteadyFrames]));

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var lines = File.ReadAllLines(log);
        Assert.StartsWith("frame\ttime\tscene\twork_ms", lines[0], StringComparison.Ordinal);
        // Drops the header and the lines that start with #, such as the totals, which leaves one
        // array of columns per frame.
        var frames = lines.Skip(1).Where(l => !l.StartsWith('#')).Select(l => l.Split('\t')).ToArray();
        Assert.True(frames.Length >= 20, $"{frames.Length} frames logged");
        Assert.All(frames, f => Assert.Equal(15, f.Length));
        // The first column must run 1, 2, 3 and so on; a frame that was skipped, doubled or out of
        // order breaks the match.
        Assert.Equal(Enumerable.Range(1, frames.Length).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), frames.Select(f => f[0]));
        // Index 14 is the last of the 15 columns checked above and holds the messages logged
        // during that frame.
        Assert.Contains(frames, f => f[14].Contains("The first frame is on screen", StringComparison.Ordinal));
        Assert.Matches(@"^# frames \d+ .*CPU-s per wall-s, collections gen0 \d+ gen1 \d+ gen2 \d+, allocated \d+ bytes", lines[^1]);

        // What the run compiled is noted for the next launch to compile ahead.
        Assert.True(File.Exists(Path.Combine(_folder, "data", Program.JitProfileFile)), "no profile of the compiled methods in the data folder");
    }

    [Fact]
    public void The_interface_showcase_draws_its_skin_over_the_world_and_clips_its_scrolled_list()
    {
        var shot = Path.Combine(_folder, "showcase.png");
        var (exit, output) = GameProcess.Run(
            ["--scene", "UiShowcase", "--data-dir", Path.Combine(_folder, "data"), "--mute", "--screenshot-after", "1.5", shot],
            new Dictionary<string, string>([GameProcess.SteadyFrames]));

        Assert.True(exit == 0, $"exit {exit}:\n{output}");
        var image = TestPng.Read(shot);
        Assert.True(TestPng.Count(image, 32, 20, 280, 40, c => c.R > 200 && c.G > 150 && c.B < 120) > 800, "the gold title is written");
        // Green must also lead red by 40 and blue by 20, so a pale or grey button with enough
        // green in it does not count.
        Assert.True(TestPng.Count(image, 52, 156, 90, 40, c => c.G > 140 && c.G > c.R + 40 && c.G > c.B + 20) > 1500, "the green confirm button is drawn");
        Assert.True(TestPng.Count(image, 168, 156, 90, 40, c => c.B > 140 && c.G > 140 && c.R < 110) > 1500, "the teal replay button is drawn");

        // The chapter list is longer than its window: below the window the panel shows, not the next chapters.
        Assert.True(TestPng.Count(image, 480, 590, 300, 20, c => c.R > 70 && c.B > 110 && c.G > 60) > 1000, "a chapter is drawn inside the list's window");
        // Same colour test as the line above, now in a strip starting at row 622. Fewer than 100
        // of its 3,000 pixels may match, which leaves room for stray edge pixels but not for a
        // chapter.
        Assert.True(TestPng.Count(image, 480, 622, 300, 10, c => c.R > 70 && c.B > 110 && c.G > 60) < 100, "nothing of the list is drawn below its window");
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--no-such-switch")]
    [InlineData("--screenshot-after", "soon", "x.png")]
    [InlineData("--scene", "NoSuchScene")]
    public void A_bad_command_line_says_what_is_wrong_and_exits_with_status_two(params string[] arguments)
    {
        var (exit, output) = GameProcess.Run(arguments.Concat(["--data-dir", Path.Combine(_folder, "data")]).ToArray(), new Dictionary<string, string>());
        Assert.Equal(2, exit);
        // An unknown scene is answered with the names of the known ones, so a real scene path is
        // looked for. The other rows expect the faulty switch itself in the message.
        Assert.Contains(arguments[^1] == "NoSuchScene" ? "_Project/Scenes/Intro" : arguments[0], output, StringComparison.Ordinal);
        Assert.Contains("Try --help.", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_the_game_with_an_error_status_and_a_scene_is_named_in_any_case()
    {
        // /proc takes no new files, not even from root.
        var (exit, output) = GameProcess.Run(
            ["--scene", "playground", "--data-dir", Path.Combine(_folder, "data"), "--mute", "--screenshot-after", "0.5", "/proc/vador-shot.png"],
            new Dictionary<string, string>());

        // Status 1 and not 2: the command line is valid, and the failure comes only when the
        // picture is written.
        Assert.True(exit == 1, $"exit {exit}:\n{output}");
        Assert.Contains("The screenshot '/proc/vador-shot.png' could not be written", output, StringComparison.Ordinal);
        // The lower-case playground was given, so the full path in the output shows that it was
        // matched without regard to case.
        Assert.Contains("'_Project/Scenes/Playground'", output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// World (0, 0) is the middle of the 1280 by 720 picture, one unit is 72 pixels and y is turned
    /// over: (0, 0.5) gives (640, 324). This holds only for a view 10 units tall.
    /// </summary>
    private static Vector2 ToPixel(Vector2 world) => new(640f + (world.X * 72f), 360f - (world.Y * 72f));

    private static void AssertColor(StbImageSharp.ImageResult image, Vector2 world, (byte R, byte G, byte B) expected)
    {
        var p = ToPixel(world);
        var actual = image.At((int)p.X, (int)p.Y);
        Assert.True(Near(actual, expected), $"pixel at world {world} (screen {p}) is {actual}, expected {expected}");
    }

    private static int CountNot(StbImageSharp.ImageResult image, int left, int top, int width, int height, (byte R, byte G, byte B) color) =>
        TestPng.Count(image, left, top, width, height, c => !Near(c, color));

    private static int CountNear(StbImageSharp.ImageResult image, int left, int top, int width, int height, (byte R, byte G, byte B) color) =>
        TestPng.Count(image, left, top, width, height, c => Near(c, color));

    /// <summary>
    /// The tolerance of 8 per channel absorbs rounding, such as 127 for a half where Orange has
    /// 128.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) <= 8 && Math.Abs(a.G - b.G) <= 8 && Math.Abs(a.B - b.B) <= 8;

    /// <summary>A content folder with the host check's atlas: a cyan swatch and a yellow-and-orange pair.</summary>
    private string WriteSwatchAtlas()
    {
        var content = Path.Combine(_folder, "content");
        var folder = Path.Combine(content, "hostcheck");
        Directory.CreateDirectory(folder);
        // Columns 0 to 7 are cyan, 8 to 15 yellow and 16 to 23 orange. The frames in the JSON
        // below must keep to these edges: the swatch takes the first 8 columns and the pair the
        // other 16, which are 2 units at 8 pixels per unit.
        TestPng.Write(Path.Combine(folder, "swatches.png"), 24, 8, (x, _) => x < 8 ? Cyan : x < 16 ? Yellow : Orange);
        File.WriteAllText(Path.Combine(folder, "swatches.atlas.json"), """
            {
              "texture": "swatches.png",
              "pixelsPerUnit": 8,
              "frames": {
                "swatch": { "x": 0, "y": 0, "w": 8, "h": 8 },
                "pair": { "x": 8, "y": 0, "w": 16, "h": 8 }
              }
            }
            """);
        return content;
    }
}
