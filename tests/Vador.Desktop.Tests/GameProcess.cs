using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Vador.Desktop.Tests;

/// <summary>Starts the real game under a virtual X display (xvfb-run) and waits for it to close.</summary>
internal static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public static string ProgramPath => typeof(GameProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .First(a => a.Key == "DesktopProgram").Value!;

    /// <summary>Runs the game with these arguments and environment; returns its exit status and what it printed.</summary>
    public static (int ExitCode, string Output) Run(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> environment) =>
        Start(["dotnet", ProgramPath], arguments, environment);

    /// <summary>
    /// Runs the game and, once its window is up, plays <paramref name="xdotool"/> on it: lines of
    /// xdotool commands (real key and mouse events through the X server), "sleep SECONDS", and
    /// "freeze" and "thaw", which stop and go on with the game's process so that the events sent
    /// between them all wait for one frame. The game must close by itself (give it --screenshot-after).
    /// </summary>
    public static (int ExitCode, string Output) RunDriven(IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> environment, string xdotool)
    {
        if (FindOnPath("xdotool") is null)
        {
            Assert.Fail("The window tests drive the window with xdotool: install the package xdotool (apt-get install xdotool).");
        }

        var steps = string.Join('\n', xdotool.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line switch
            {
                "freeze" => "kill -STOP $game; sleep 0.1",
                "thaw" => "sleep 0.1; kill -CONT $game",
                _ when line.StartsWith("sleep ", StringComparison.Ordinal) => line,
                _ => "xdotool " + line,
            }));
        var script = $$"""
            "$@" &
            game=$!
            window=
            for attempt in $(seq 1 600); do
                window=$(xdotool search --name '^Vador$' 2>/dev/null | head -n 1)
                [ -n "$window" ] && break
                sleep 0.1
            done
            if [ -z "$window" ]; then echo "the window never opened"; wait $game; exit 97; fi
            xdotool windowfocus "$window" 2>/dev/null || true
            {{steps}}
            wait $game
            """;
        return Start(["bash", "-c", script, "drive", "dotnet", ProgramPath], arguments, environment);
    }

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
