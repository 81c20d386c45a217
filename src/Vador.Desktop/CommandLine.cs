using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Vador.Engine.Hosting;

namespace Vador.Desktop;

/// <summary>The game's command line: every switch is declared, parsed and documented (by --help) here.</summary>
public static class CommandLine
{
    /// <summary>The exit status for a command line that could not be understood.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Parses the arguments. Returns the options to run with, or null with the exit status to end
    /// with: 0 after --help, <see cref="UsageError"/> after a bad switch (usage printed to standard error).
    /// The game's <paramref name="launch"/>, when given, names the scenes and spawn points in the help.
    /// </summary>
    public static DesktopOptions? Parse(string[] args, out int exitCode, TextWriter? output = null, TextWriter? error = null, IGameLaunch? launch = null)
    {
        var scenes = launch is null ? string.Empty : $" ({string.Join(", ", launch.SceneNames)})";
        var spawns = launch is null ? string.Empty : $" ({string.Join(", ", launch.SpawnNames.Select(n => $"'{n}'"))})";
        output ??= Console.Out;
        error ??= Console.Error;

        var scene = new Option<string>("--scene") { Description = $"The scene to open, by path (_Project/Scenes/Intro) or short name{scenes}.", HelpName = "PATH" };
        var dataDir = new Option<string>("--data-dir") { Description = "The folder for saves, preferences, screenshots and vador.log (default: $VADOR_DATA_DIR, else $XDG_DATA_HOME/vador, else ~/.local/share/vador).", HelpName = "DIR" };
        var contentDir = new Option<string>("--content-dir") { Description = "The game's content folder (default: $VADOR_CONTENT_DIR, else content/ beside the program or above it).", HelpName = "DIR" };
        var font = new Option<string>("--font") { Description = "A TrueType font file to write with (default: $VADOR_FONT, else fontconfig's sans-serif).", HelpName = "FILE" };
        var touch = new Option<bool>("--touch") { Description = "The left mouse button acts as a finger, and the touch gestures of phones are used." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Starts full screen (F11 or Alt+Enter toggles it)." };
        var size = new Option<string>("--window-size") { Description = "The window's size in pixels, as WIDTHxHEIGHT (default 1280x720).", HelpName = "WxH" };
        var mute = new Option<bool>("--mute") { Description = "Plays no sound." };
        var seed = new Option<int?>("--seed") { Description = "Seeds the game's random numbers, so a run can be repeated.", HelpName = "N" };
        var dpi = new Option<float?>("--dpi") { Description = "The screen density to use, in dots per inch, instead of the display's.", HelpName = "N" };
        var screenshot = new Option<string[]>("--screenshot-after")
        {
            Description = "After SECONDS of running, writes a PNG screenshot to PATH and closes.",
            HelpName = "SECONDS PATH",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        var overlay = new Option<bool>("--debug-overlay") { Description = "Starts with the debug overlay shown (F3 toggles it)." };
        var spawn = new Option<string>("--spawn") { Description = $"Starts at the spawn point of this name in the level{spawns}.", HelpName = "NAME" };

        screenshot.Validators.Add(result =>
        {
            var values = result.GetValueOrDefault<string[]>() ?? [];
            if (values.Length == 2 && !TryParseSeconds(values[0], out _))
            {
                result.AddError($"--screenshot-after needs a number of seconds (0 to 3600), not '{values[0]}'.");
            }
        });
        size.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<string>();
            if (value is not null && !TryParseSize(value, out _, out _))
            {
                result.AddError($"--window-size needs WIDTHxHEIGHT between 64x64 and 7680x4320, not '{value}'.");
            }
        });
        dpi.Validators.Add(result =>
        {
            var value = result.GetValueOrDefault<float?>();
            if (value is { } d && !(d is >= 10f and <= 2000f))
            {
                result.AddError($"--dpi needs a density between 10 and 2000, not {d}.");
            }
        });

        var root = new RootCommand("Vador: a story-driven 2D platform adventure.")
        {
            scene, dataDir, contentDir, font, touch, fullscreen, size, mute, seed, dpi, screenshot, overlay, spawn,
        };

        DesktopOptions? options = null;
        root.SetAction(result =>
        {
            var shot = result.GetValue(screenshot);
            TryParseSize(result.GetValue(size) ?? "1280x720", out var width, out var height);
            options = new DesktopOptions
            {
                Scene = result.GetValue(scene),
                DataDirectory = result.GetValue(dataDir),
                ContentDirectory = result.GetValue(contentDir),
                FontPath = result.GetValue(font),
                Touch = result.GetValue(touch),
                FullScreen = result.GetValue(fullscreen),
                WindowWidth = width,
                WindowHeight = height,
                Mute = result.GetValue(mute),
                Seed = result.GetValue(seed),
                Dpi = result.GetValue(dpi),
                ScreenshotAfter = shot is { Length: 2 } && TryParseSeconds(shot[0], out var seconds) ? seconds : null,
                ScreenshotPath = shot is { Length: 2 } ? shot[1] : null,
                DebugOverlay = result.GetValue(overlay),
                Spawn = result.GetValue(spawn),
            };
            return 0;
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var problem in parsed.Errors)
            {
                error.WriteLine(problem.Message);
            }

            error.WriteLine();
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            exitCode = UsageError;
            return null;
        }

        exitCode = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return options;
    }

    private static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds is >= 0 and <= 3600;

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = 1280;
        height = 720;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 7680 && height is >= 64 and <= 4320;
    }
}
