using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Vador.Desktop.Tests;

/// <summary>Starts the real game under a virtual X display (xvfb-run) and waits for it to close.</summary>
internal static class GameProcess
{
    /// <summary>How long a driven game is waited for to say what it was asked for.</summary>
    private const int AwaitSeconds = 60;

    /// <summary>How long a game may run at all: far beyond any test's own run, so that only a game that hangs meets it.</summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    /// <summary>
    /// The setting under which every frame lasts a sixtieth of a second for the game, however long
    /// a busy machine takes to draw it: a picture taken after a given time is always of the same frame.
    /// </summary>
    public static readonly KeyValuePair<string, string> SteadyFrames = new("VADOR_FRAME_SECONDS", "0.0166667");

    /// <summary>Steps that quit the Playground from its pause menu: ↑ from the first choice comes round to the last, quit.</summary>
    public const string QuitFromPause = "key Escape\nawait " + Vador.Game.Scenes.PlaygroundPause.PausedLine + "\nkey Up\nkey Return";

    public static string ProgramPath => typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "DesktopProgram").Value!;

    /// <summary>Runs the game with these arguments and environment; returns its exit status and what it printed.</summary>
    public static (int ExitCode, string Output) Run(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> environment) =>
        Start(["dotnet", ProgramPath], arguments, environment);

    /// <summary>
    /// Runs the game and, once its first frame is on screen and its window has the keyboard, plays
    /// <paramref name="xdotool"/> on it: lines of xdotool commands (real key and mouse events
    /// through the X server); "await TEXT", which waits until the game's log (vador.log in the
    /// --data-dir given, debug lines included) holds TEXT once more than when the steps began or
    /// at the last wait for it; "await-file PATH", which waits until the test has made that file;
    /// "sleep SECONDS"; and "freeze" and "thaw", which stop and go on with the game's process so
    /// that the events sent between them all wait for one frame. The game must close by itself (give it --screenshot-after, or quit it).
    /// </summary>
    public static (int ExitCode, string Output) RunDriven(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> environment, string xdotool)
    {
        if (FindOnPath("xdotool") is null)
        {
            Assert.Fail("The window tests drive the window with xdotool: install the package xdotool (apt-get install xdotool).");
        }

        var dataAt = arguments.ToList().IndexOf("--data-dir");
        Assert.True(dataAt >= 0 && dataAt + 1 < arguments.Count, "a driven game is given its own --data-dir, whose log the driver reads");
        var log = Path.Combine(arguments[dataAt + 1], "vador.log");
        var lines = xdotool.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

        // What the game logged before the steps began (such as a conversation run unseen as the level
        // opens) is not waited for.
        var marks = lines.Where(line => line.StartsWith("await ", StringComparison.Ordinal)).Distinct(StringComparer.Ordinal)
            .Select(line => "mark \"$log\" " + Quoted(line["await ".Length..]));
        var steps = string.Join('\n', marks.Concat(lines
            .Select(line => line switch
            {
                "freeze" => "kill -STOP $game; sleep 0.1",
                "thaw" => "sleep 0.1; kill -CONT $game",
                _ when line.StartsWith("await ", StringComparison.Ordinal) => "await \"$log\" " + Quoted(line["await ".Length..]),
                _ when line.StartsWith("await-file ", StringComparison.Ordinal) => "await_file " + Quoted(line["await-file ".Length..]),
                _ when line.StartsWith("sleep ", StringComparison.Ordinal) => line,
                _ => "xdotool " + line,
            })));

        // Every wait is for something the game says, never for a guessed time: a loaded machine
        // may take many seconds to open a scene or to draw a frame.
        var script = $$"""
            log="$1"; shift
            out=$(mktemp)
            "$@" >"$out" 2>&1 &
            game=$!
            trap 'kill -CONT $game 2>/dev/null; cat "$out"; rm -f "$out"' EXIT
            fail() { echo "the driver gave up: $1"; kill $game 2>/dev/null; wait $game; exit 97; }
            # mark FILE TEXT notes how often FILE holds TEXT; await FILE TEXT waits until it holds it
            # once more than at the mark or the last wait for it (at most {{AwaitSeconds}} s, and only
            # while the game runs).
            declare -A seen
            mark() { seen["$1$2"]=$(grep -cF -- "$2" "$1" 2>/dev/null || true); }
            await() {
                local want=$(( ${seen["$1$2"]:-0} + 1 ))
                for attempt in $(seq 1 {{AwaitSeconds * 20}}); do
                    if [ "$(grep -cF -- "$2" "$1" 2>/dev/null)" -ge $want ] 2>/dev/null; then seen["$1$2"]=$want; return 0; fi
                    kill -0 $game 2>/dev/null || break
                    sleep 0.05
                done
                fail "'$2' came fewer than $want times in $1"
            }
            # await_file PATH: until PATH is there (something the test does meanwhile).
            await_file() {
                for attempt in $(seq 1 {{AwaitSeconds * 20}}); do
                    [ -e "$1" ] && return 0
                    kill -0 $game 2>/dev/null || break
                    sleep 0.05
                done
                fail "there was never a file '$1'"
            }
            # The log is started afresh once the first frame is on screen; the window then gets the keyboard.
            await "$out" "The first frame is on screen"
            window=$(xdotool search --name '^Vador$' 2>/dev/null | head -n 1)
            [ -n "$window" ] || fail "the window is not found"
            for attempt in $(seq 1 {{AwaitSeconds * 10}}); do
                xdotool windowfocus "$window" 2>/dev/null && grep -F "keyboard focus" "$log" 2>/dev/null | tail -n 1 | grep -qF "has the keyboard focus" && break
                kill -0 $game 2>/dev/null || break
                sleep 0.1
            done
            await "$log" "has the keyboard focus"
            {{steps}}
            wait $game
            """;
        return Start(["bash", "-c", script, "drive", log, "dotnet", ProgramPath], arguments, environment);
    }

    /// <summary>The text as one word for bash.</summary>
    private static string Quoted(string text) => "'" + text.Replace("'", "'\\''", StringComparison.Ordinal) + "'";

    private static (int ExitCode, string Output) Start(IReadOnlyList<string> command, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> environment)
    {
        var xvfb = FindOnPath("xvfb-run");
        if (xvfb is null)
        {
            Assert.Fail("The window tests need a virtual X display: install the packages xvfb, xauth and libgl1-mesa-dri (apt-get install xvfb xauth libgl1-mesa-dri).");
        }

        Assert.True(File.Exists(ProgramPath), $"The game is not built at '{ProgramPath}'.");
        var start = new ProcessStartInfo(xvfb!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "-a", "-s", "-screen 0 1280x720x24" }.Concat(command))
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        var output = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        process.ErrorDataReceived += (_, e) => { lock (output) { output.AppendLine(e.Data); } };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The game did not close within {Timeout.TotalSeconds} s. It printed:\n{output}");
        }

        process.WaitForExit();
        lock (output)
        {
            return (process.ExitCode, output.ToString());
        }
    }

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);
}
