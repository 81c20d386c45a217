/*
 * Turns the program's arguments into a DesktopOptions, or into an error line and an exit status.
 * Parse declares the switches, attaches a check to those whose value can be wrong, adds the rules
 * between switches on the root command, and sets an action that builds the options. Parsing runs
 * the checks; only when none has failed is the command invoked, which runs either that action or
 * the help. The TryParse helpers are used twice, by the checks and by the action, so what is
 * accepted and what is read cannot drift apart.
 */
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

    /// <summary>The highest frame rate --fps accepts.</summary>
    public const int MaxFps = 1000;

    /// <summary>
    /// Parses the arguments. Returns the options to run with, or null with the exit status to end
    /// with: 0 after --help, <see cref="UsageError"/> after a bad switch (usage printed to standard error).
    /// The game's <paramref name="launch"/>, when given, names the scenes and spawn points in the help.
    /// </summary>
    public static DesktopOptions? Parse(string[] args, out int exitCode, TextWriter? output = null, TextWriter? error = null, IGameLaunch? launch = null)
    {
        // Without a launch there are no names to list, and the help text simply leaves them out.
        var scenes = launch is null ? string.Empty : $" ({string.Join(", ", launch.SceneNames)})";
        var spawns = launch is null ? string.Empty : $" ({string.Join(", ", launch.SpawnNames.Select(n => $"'{n}'"))})";
        output ??= Console.Out;
        error ??= Console.Error;

        var scene = Text("--scene", $"The scene to open, by path (_Project/Scenes/Intro) or short name{scenes}; any case.", "PATH", "the name or path of a scene");
        var dataDir = Text("--data-dir", "The folder for saves, preferences, screenshots and vador.log (default: $VADOR_DATA_DIR, else $XDG_DATA_HOME/vador, else ~/.local/share/vador).", "DIR", "a folder");
        var contentDir = Text("--content-dir", "The game's content folder (default: $VADOR_CONTENT_DIR, else content/ beside the program or above it).", "DIR", "a folder");
        var font = Text("--font", "A TrueType font file to write with (default: $VADOR_FONT, else fontconfig's sans-serif).", "FILE", "a font file");
        var touch = new Option<bool>("--touch") { Description = "The left mouse button acts as a finger, and the touch gestures of phones are used." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Starts full screen (F11 or Alt+Enter toggles it)." };
        var size = Text("--window-size", "The window's size in pixels, as WIDTHxHEIGHT (default 1280x720).", "WxH", "a size as WIDTHxHEIGHT");
        var mute = new Option<bool>("--mute") { Description = "Plays no sound." };
        var seed = Text("--seed", "Seeds the game's random numbers, so a run can be repeated.", "N", "a whole number");
        var dpi = Text("--dpi", "The screen density to use, in dots per inch, instead of the display's.", "N", "a density");
        // Takes exactly two values after one switch, as in "--screenshot-after 5 shot.png", which
        // is why it is an array option and not made by Text.
        var screenshot = new Option<string[]>("--screenshot-after")
        {
            Description = "After SECONDS of running, writes a PNG screenshot to PATH (in a folder that exists) and closes.",
            HelpName = "SECONDS PATH",
            Arity = new ArgumentArity(2, 2),
            AllowMultipleArgumentsPerToken = true,
        };
        var overlay = new Option<bool>("--debug-overlay") { Description = "Starts with the debug overlay shown (F3 toggles it)." };
        var spawn = Text("--spawn", $"Starts at the spawn point of this name in the level{spawns}; any case.", "NAME", "the name of a spawn point");
        var record = Text("--record", "Records every frame's input into FILE: the game starts new (its saves kept apart, in replay-run/ in the data folder), with a fixed frame time and seed, so that --replay plays it again the same way.", "FILE", "a file to record into");
        var replay = Text("--replay", "Plays the recording FILE back instead of reading the devices, and checks that it reaches the recorded end in the same frame (status 0; 5 when it does not, 4 when the file cannot be played to its end).", "FILE", "a recording");
        var headless = new Option<bool>("--headless") { Description = "With --replay: plays the recording without a window, as fast as it can." };
        var frameLog = Text("--frame-log", "Writes what every frame cost (its work, update and drawing, bytes allocated, collections, what was logged then) into FILE when the window closes, with the run's processor time and totals.", "FILE", "a file to write");
        var fps = Text("--fps", "Frames per second to draw instead of following the display's refresh; 0 draws as fast as it can (for measuring).", "N", "a number of frames per second");

        // A wrong number of values is left to the arity rule; returning early keeps the indexing
        // below within bounds. The path is looked at only once the seconds are valid, so one
        // mistake is reported at a time.
        screenshot.Validators.Add(result =>
        {
            var values = result.Tokens.Select(t => t.Value).ToArray();
            if (values.Length != 2)
            {
                return;
            }

            if (!TryParseSeconds(values[0], out _))
            {
                result.AddError($"--screenshot-after needs a number of seconds (0 to 3600), not '{values[0]}'.");
            }
            else if (ScreenshotPathProblem(values[1]) is { } problem)
            {
                result.AddError($"--screenshot-after: {problem}.");
            }
        });
        // Value gives null for a text that Text has already refused, so an empty or swallowed
        // value is not reported a second time as a bad size. The checks below rely on this too.
        size.Validators.Add(result =>
        {
            if (Value(result) is { } value && !TryParseSize(value, out _, out _))
            {
                result.AddError($"--window-size needs WIDTHxHEIGHT between 64x64 and 7680x4320, not '{value}'.");
            }
        });
        seed.Validators.Add(result =>
        {
            if (Value(result) is { } value && !TryParseSeed(value, out _))
            {
                result.AddError($"--seed needs a whole number from {int.MinValue} to {int.MaxValue}, not '{value}'.");
            }
        });
        fps.Validators.Add(result =>
        {
            if (Value(result) is { } value && !TryParseFps(value, out _))
            {
                result.AddError($"--fps needs a whole number of frames per second from 0 to {MaxFps}, not '{value}'.");
            }
        });
        dpi.Validators.Add(result =>
        {
            if (Value(result) is { } value && !TryParseDpi(value, out _))
            {
                result.AddError($"--dpi needs a density between 10 and 2000 dots per inch, not '{value}'.");
            }
        });
        // Checked here so that a mistyped folder stops the program with a usage error before
        // anything is started.
        contentDir.Validators.Add(result =>
        {
            if (Value(result) is { } value && !Directory.Exists(value))
            {
                result.AddError($"--content-dir: there is no folder '{value}'.");
            }
        });
        font.Validators.Add(result =>
        {
            if (Value(result) is { } value && !File.Exists(value))
            {
                result.AddError($"--font: there is no file '{value}'.");
            }
        });
        // Names can only be checked against a launch; without one, any name passes and is handed
        // on. Case is ignored, as the help text promises.
        spawn.Validators.Add(result =>
        {
            if (Value(result) is { } value && launch is not null && !launch.SpawnNames.Contains(value, StringComparer.OrdinalIgnoreCase))
            {
                result.AddError($"--spawn: there is no spawn point '{value}'; the spawn points are {string.Join(", ", launch.SpawnNames.Select(n => $"'{n}'"))}.");
            }
        });

        // The file itself need not exist, and may; what is checked is that the path is no folder
        // and that its parent folder is there.
        frameLog.Validators.Add(result =>
        {
            if (Value(result) is { } value && OutputPathProblem(value, "to write") is { } problem)
            {
                result.AddError($"--frame-log: {problem}.");
            }
        });
        record.Validators.Add(result =>
        {
            if (Value(result) is { } value && OutputPathProblem(value, "to record into") is { } problem)
            {
                result.AddError($"--record: {problem}.");
            }
        });
        // File.Exists is false for a folder as well, so the message tells the two cases apart.
        replay.Validators.Add(result =>
        {
            if (Value(result) is { } value && !File.Exists(value))
            {
                result.AddError(Directory.Exists(value) ? $"--replay: '{value}' is a folder, not a recording." : $"--replay: there is no file '{value}'.");
            }
        });

        // Put after the description, with a blank line between, when the launch has controls to
        // explain; a null or empty text adds nothing.
        var controls = launch?.ControlsHelp is { Length: > 0 } help ? Environment.NewLine + Environment.NewLine + help : string.Empty;
        // A switch is recognised only if it is in this list, so a new one has to be added here as
        // well as declared above.
        var root = new RootCommand("Vador: a story-driven 2D platform adventure." + controls)
        {
            scene, dataDir, contentDir, font, touch, fullscreen, size, mute, seed, dpi, screenshot, overlay, spawn, fps, frameLog, record, replay, headless,
        };

        // A replay starts as its recording did: what it was started with comes from the file.
        Option[] fromRecording = [scene, spawn, seed, touch, size, dpi, record];
        // Holds the rules that involve more than one switch, which a check on a single option
        // cannot see.
        root.Validators.Add(result =>
        {
            if (result.GetResult(replay) is not null)
            {
                foreach (var option in fromRecording)
                {
                    // An implicit result is one the parser made from a default. Only a switch that
                    // was really typed conflicts with the replay.
                    if (result.GetResult(option) is { Implicit: false })
                    {
                        result.AddError($"--replay starts as the recording did: leave out {option.Name}.");
                        // Stops at the first conflict, since only the first error is printed.
                        return;
                    }
                }
            }
            else if (result.GetResult(headless) is not null)
            {
                result.AddError("--headless plays a recording: give it --replay FILE.");
            }

            // Stands apart from the chain above, so it also applies to the valid pair of
            // --headless and --replay.
            if (result.GetResult(headless) is not null && result.GetResult(frameLog) is not null)
            {
                result.AddError("--frame-log measures the window's frames: leave out --headless.");
            }
        });

        // Filled by the action below, which captures it. It stays null when the help runs instead,
        // and that is how the caller learns there is nothing to start.
        DesktopOptions? options = null;
        root.SetAction(result =>
        {
            var shot = result.GetValue(screenshot);
            // The result can be ignored: a size that was given has passed its check, and a missing
            // one is replaced by a valid text.
            TryParseSize(result.GetValue(size) ?? "1280x720", out var width, out var height);
            // Numbers arrive as text and are parsed again here. Seed, Dpi, ScreenshotAfter and Fps
            // stay null when their switch was left out, which keeps "not given" apart from a given
            // 0.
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
                Seed = result.GetValue(seed) is { } seedText && TryParseSeed(seedText, out var number) ? number : null,
                Dpi = result.GetValue(dpi) is { } dpiText && TryParseDpi(dpiText, out var density) ? density : null,
                ScreenshotAfter = shot is { Length: 2 } && TryParseSeconds(shot[0], out var seconds) ? seconds : null,
                ScreenshotPath = shot is { Length: 2 } ? shot[1] : null,
                DebugOverlay = result.GetValue(overlay),
                Spawn = result.GetValue(spawn),
                Fps = result.GetValue(fps) is { } fpsText && TryParseFps(fpsText, out var rate) ? rate : null,
                RecordPath = result.GetValue(record),
                ReplayPath = result.GetValue(replay),
                Headless = result.GetValue(headless),
                FrameLogPath = result.GetValue(frameLog),
            };
            return 0;
        });

        // Parses and runs the checks, but not the action.
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // One line: the first thing that is wrong, and where to read the rest.
            error.WriteLine($"{parsed.Errors[0].Message} Try --help.");
            // Set before returning, with null options: the caller is to end with this status.
            exitCode = UsageError;
            return null;
        }

        // Runs the action, or the help when --help was given, writing to the caller's writers.
        // Both end with 0, so the options, not the status, tell whether to start the game.
        exitCode = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return options;
    }

    /// <summary>
    /// A switch that takes one text. A value that is empty, or that is another switch (its own
    /// value was left out, so it took the next switch's name), is refused.
    /// </summary>
    private static Option<string> Text(string name, string description, string helpName, string what)
    {
        var option = new Option<string>(name) { Description = description, HelpName = helpName };
        option.Validators.Add(result =>
        {
            // No token means the value is missing altogether, which the parser reports by itself.
            var value = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
            if (value is null)
            {
                return;
            }

            // "--seed --mute" is reported as a missing number after --seed. A single dash is let
            // through, so "--seed -5" still works.
            if (string.IsNullOrWhiteSpace(value))
            {
                result.AddError($"{name} needs {what}, not an empty text.");
            }
            else if (value.StartsWith("--", StringComparison.Ordinal))
            {
                result.AddError($"{name} needs {what} after it, but '{value}' follows it.");
            }
        });
        return option;
    }

    /// <summary>A text switch's value, when it has one that passed the checks every text switch makes.</summary>
    private static string? Value(OptionResult result) =>
        result.Tokens.Count > 0 && result.Tokens[0].Value is { } value && !string.IsNullOrWhiteSpace(value) && !value.StartsWith("--", StringComparison.Ordinal) ? value : null;

    /// <summary>Why a screenshot cannot be written to <paramref name="path"/>, or null when it can be tried.</summary>
    private static string? ScreenshotPathProblem(string path) =>
        string.IsNullOrWhiteSpace(path) || path.StartsWith("--", StringComparison.Ordinal)
            ? $"the screenshot needs a file to go to, not '{path}'"
            : OutputPathProblem(path, "to write");

    /// <summary>Why a file cannot be written at <paramref name="path"/> (not a path, a folder, no folder for it), or null when it can be tried.</summary>
    private static string? OutputPathProblem(string path, string purpose)
    {
        string full;
        try
        {
            // Makes a bare name such as "run.rec" absolute, so that it has a parent folder to
            // check. Text that cannot be a path throws here and becomes a message instead of a
            // crash.
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"'{path}' is not a file path";
        }

        if (Directory.Exists(full))
        {
            return $"'{path}' is a folder; give the file {purpose}";
        }

        // The folder is null only for a root. For "out/run.rec" with no folder "out", the message
        // names the missing folder in full and the file "run.rec". Nothing is created, and a
        // passing path can still fail when it is opened.
        var folder = Path.GetDirectoryName(full);
        return folder is not null && !Directory.Exists(folder) ? $"there is no folder '{folder}' to write '{Path.GetFileName(full)}' in" : null;
    }

    /// <summary>
    /// Accepts digits with an optional sign in front: "-5" passes, while "1,000", " 5" and anything
    /// beyond the int range are refused.
    /// </summary>
    private static bool TryParseSeed(string text, out int seed) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed);

    /// <summary>
    /// Fractions and exponents are accepted, so "1e2" is 100. NaN fails the range pattern and is
    /// refused with the rest.
    /// </summary>
    private static bool TryParseDpi(string text, out float dpi) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out dpi) && dpi is >= 10f and <= 2000f;

    /// <summary>
    /// Both ends count: 0 and 3600 are accepted, while negative numbers, NaN and infinity are not.
    /// </summary>
    private static bool TryParseSeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds is >= 0 and <= 3600;

    /// <summary>
    /// NumberStyles.None allows digits only, so "-1" and "+60" fail to parse and no lower bound is
    /// needed. "1001" parses but is over the maximum.
    /// </summary>
    private static bool TryParseFps(string text, out int fps) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out fps) && fps <= MaxFps;

    /// <summary>
    /// Use the numbers only when this returns true: "800x" leaves a width of 800 and a height of 0,
    /// and returns false.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both must be assigned before the chain below, which can stop before it reaches either
        // parse.
        width = 1280;
        height = 720;
        // Either case of the letter separates: "1920X1080" gives 1920 and 1080. "800" gives one
        // part and "1x2x3" three, and both are refused.
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 7680 && height is >= 64 and <= 4320;
    }
}
