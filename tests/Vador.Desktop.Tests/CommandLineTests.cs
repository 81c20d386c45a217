/*
 * Checks how CommandLine.Parse turns an argument array into a DesktopOptions, or into null with an
 * exit status. Null alone does not say why parsing stopped: help gives null with status 0, a bad
 * switch gives null with CommandLine.UsageError, so the tests look at both. Output and error text
 * go to StringWriters, which lets the tests read what would have been printed without starting the
 * game. The tests that touch spawn points also hand in a GameLaunch; the others leave that
 * argument out.
 */
namespace Vador.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Help_documents_every_switch_and_ends_with_status_zero()
    {
        var output = new StringWriter();
        var options = CommandLine.Parse(["--help"], out var exit, output, new StringWriter(), new Game.GameLaunch());
        Assert.Null(options);
        Assert.Equal(0, exit);
        // The last entry keeps its quotes because a spawn point's name may hold a space, and the
        // help has to show it as one quoted word.
        foreach (var name in new[] { "--scene", "--data-dir", "--content-dir", "--font", "--touch", "--fullscreen", "--window-size", "--mute", "--seed", "--dpi", "--screenshot-after", "--debug-overlay", "--fps", "--frame-log", "--record", "--replay", "--headless", "Playground", "'Gravity room'" })
        {
            Assert.Contains(name, output.ToString(), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Switches_are_read_into_the_options()
    {
        // --touch and --mute take no value, so the token after them is read as a switch again,
        // while --screenshot-after takes two: 2.5 becomes the seconds and out.png the path. A bare
        // file name with no folder in front is accepted.
        var options = CommandLine.Parse(
            ["--scene", "HostCheck", "--touch", "--window-size", "800x600", "--seed", "42", "--dpi", "160", "--screenshot-after", "2.5", "out.png", "--mute", "--fps", "144"],
            out var exit,
            new StringWriter(),
            new StringWriter());
        Assert.Equal(0, exit);
        // The whole object is compared with a separately built one, so an option that is not named
        // here must still hold its default. A switch that changed a second property by accident
        // would fail the test too.
        Assert.Equal(
            new DesktopOptions
            {
                Scene = "HostCheck",
                Touch = true,
                WindowWidth = 800,
                WindowHeight = 600,
                Seed = 42,
                Dpi = 160f,
                ScreenshotAfter = 2.5,
                ScreenshotPath = "out.png",
                Mute = true,
                Fps = 144,
            },
            options);
    }

    [Fact]
    public void Spawn_points_are_named_in_any_case_and_a_screenshot_may_go_into_a_folder_that_exists()
    {
        // The temp folder exists wherever the test runs, so the folder check passes; shot.png
        // itself need not be there.
        var folder = Path.GetTempPath();
        var options = CommandLine.Parse(
            ["--spawn", "gravity ROOM", "--screenshot-after", "1", Path.Combine(folder, "shot.png")],
            out var exit,
            new StringWriter(),
            new StringWriter(),
            new Game.GameLaunch());
        Assert.Equal(0, exit);
        // The name is matched without regard to case but stored as typed, so code that reads Spawn
        // later must ignore case as well.
        Assert.Equal("gravity ROOM", options!.Spawn);
        Assert.Equal(Path.Combine(folder, "shot.png"), options.ScreenshotPath);
    }

    /// <summary>A file that is there (it need not be a recording for the command line).</summary>
    private static readonly string AFile = typeof(CommandLineTests).Assembly.Location;

    /// <summary>
    /// Each row expects a refusal for one reason. The values -1 and 1001 lie just outside the
    /// accepted 0 to 1000, and -1 is still read as a value, whereas a token such as --mute counts
    /// as the next switch and leaves the one before it without its value. 99999999999 is a whole
    /// number but beyond 32 bits, and is refused like a word. The rows with AFile name a file that
    /// exists, so parsing gets past the missing-file message and reports the clash between
    /// switches. Paths such as / and /tmp assume a Unix file system.
    /// </summary>
    public static TheoryData<string[], string> BadSwitches => new()
    {
        // the command line, what the one line it prints says
        { ["--window-size", "big"], "--window-size needs WIDTHxHEIGHT" },
        { ["--window-size", "10x10"], "--window-size needs WIDTHxHEIGHT" },
        { ["--dpi", "0"], "--dpi needs a density between 10 and 2000 dots per inch, not '0'" },
        { ["--dpi", "abc"], "--dpi needs a density between 10 and 2000 dots per inch, not 'abc'" },
        { ["--fps", "-1"], "--fps needs a whole number of frames per second from 0 to 1000, not '-1'" },
        { ["--fps", "1001"], "--fps needs a whole number of frames per second from 0 to 1000, not '1001'" },
        { ["--fps", "fast"], "--fps needs a whole number of frames per second from 0 to 1000, not 'fast'" },
        { ["--seed", "many"], "--seed needs a whole number" },
        { ["--seed", "99999999999"], "--seed needs a whole number" },
        { ["--screenshot-after", "1"], "--screenshot-after" },
        { ["--screenshot-after", "-3", "x.png"], "--screenshot-after needs a number of seconds" },
        { ["--screenshot-after", "1", "/"], "is a folder" },
        { ["--screenshot-after", "1", "/no-such-folder/x.png"], "there is no folder '/no-such-folder'" },
        { ["--screenshot-after", "1", "--mute"], "--screenshot-after" },
        { ["--data-dir", "--mute"], "--data-dir needs a folder after it, but '--mute' follows it" },
        { ["--spawn", "--touch"], "--spawn needs the name of a spawn point after it, but '--touch' follows it" },
        { ["--font", "--mute"], "--font needs a font file after it" },
        { ["--content-dir", "--mute"], "--content-dir needs a folder after it" },
        { ["--scene", "--fullscreen"], "--scene needs the name or path of a scene after it" },
        { ["--spawn", ""], "--spawn needs the name of a spawn point, not an empty text" },
        { ["--spawn", "Nowhere"], "--spawn: there is no spawn point 'Nowhere'; the spawn points are 'Start'" },
        { ["--content-dir", "/no-such-folder"], "--content-dir: there is no folder '/no-such-folder'" },
        { ["--font", "/no-such-font.ttf"], "--font: there is no file '/no-such-font.ttf'" },
        { ["--data-dir"], "--data-dir" },
        { ["--record"], "--record" },
        { ["--record", "--mute"], "--record needs a file to record into after it, but '--mute' follows it" },
        { ["--record", "/no-such-folder/run.vrec"], "--record: there is no folder '/no-such-folder' to write 'run.vrec' in" },
        { ["--record", "/"], "--record: '/' is a folder; give the file to record into" },
        { ["--replay"], "--replay" },
        { ["--replay", "/no-such-recording.vrec"], "--replay: there is no file '/no-such-recording.vrec'" },
        { ["--replay", "/"], "--replay: '/' is a folder, not a recording" },
        { ["--headless"], "--headless plays a recording: give it --replay FILE" },
        { ["--replay", AFile, "--seed", "3"], "--replay starts as the recording did: leave out --seed" },
        { ["--replay", AFile, "--spawn", "Tunnel"], "--replay starts as the recording did: leave out --spawn" },
        { ["--replay", AFile, "--record", "/tmp/x.vrec"], "--replay starts as the recording did: leave out --record" },
        { ["--frame-log"], "--frame-log" },
        { ["--frame-log", "/no-such-folder/frames.tsv"], "--frame-log: there is no folder '/no-such-folder' to write 'frames.tsv' in" },
        { ["--frame-log", "/"], "--frame-log: '/' is a folder; give the file to write" },
        { ["--replay", AFile, "--headless", "--frame-log", "/tmp/frames.tsv"], "--frame-log measures the window's frames: leave out --headless" },
        { ["stray"], "'stray'" },
    };

    /// <summary>
    /// Without --fps the rate stays null, which must remain distinct from an explicit 0. The values
    /// 0 and 1000 are the two ends of the accepted range; their outer neighbours are refused in
    /// BadSwitches.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null)]
    [InlineData(new[] { "--fps", "0" }, 0)]
    [InlineData(new[] { "--fps", "1000" }, 1000)]
    public void Frames_follow_the_display_unless_a_rate_is_asked_for(string[] arguments, int? fps) =>
        Assert.Equal(fps, CommandLine.Parse(arguments, out _, new StringWriter(), new StringWriter())!.Fps);

    [Theory]
    [MemberData(nameof(BadSwitches))]
    public void A_bad_switch_is_one_clear_line_and_status_two(string[] arguments, string said)
    {
        var error = new StringWriter();
        var options = CommandLine.Parse(arguments, out var exit, new StringWriter(), error, new Game.GameLaunch());
        Assert.Null(options);
        Assert.Equal(CommandLine.UsageError, exit);
        // Trimming and dropping empty entries keeps the final line break from counting as a second
        // line, so Assert.Single fails only on a real extra message or on none.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var line = Assert.Single(lines);
        // The row holds just a fragment, so the wording around it may change without breaking the
        // test.
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.EndsWith("Try --help.", line, StringComparison.Ordinal);
        // An exception printed with its type, such as System.FormatException, would show up here
        // as text a player should not see.
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
    }
}
