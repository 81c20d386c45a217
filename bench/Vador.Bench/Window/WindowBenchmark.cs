/*
 * Compares frame rate and processor cost between configurations by running the game many times,
 * each time in a child process on one shared virtual screen. Run reads the switches, starts the
 * screen, then goes through the chosen configurations once per round and collects a
 * WindowRunResult from each RunOnce. RunOnce starts this same program again with the window-run
 * command, and WindowRun prints its figures there as one prefixed JSON line, which is read back
 * here. The screen has to outlive every child, and a single failed child ends the benchmark before
 * the summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vador.Bench.Window;

/// <summary>
/// The figure players feel: the real game plays the Playground in a 1280×720 window on a virtual
/// X screen (software rasteriser) along a scripted run, in several configurations and several
/// times each, interleaved so that a change in the machine's load touches them all alike. Prints
/// each figure's median and its range over the runs, and the machine's load before and after.
/// <c>./vador bench window [--seconds S] [--runs N] [--only NAME] [--scene Chapter0]</c>.
/// </summary>
internal static class WindowBenchmark
{
    /// <summary>
    /// Shared by both ends: WindowRun serialises with it and RunOnce deserialises with it. Figures
    /// can be NaN (no X server id, no hero found), which the serialiser refuses to write without
    /// this setting.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    /// <summary>The configurations: a name, the --fps value (display: follow the display), and the rasteriser's threads (0: its default).</summary>
    private static readonly (string Name, string Fps, int RasterThreads)[] Configurations =
    [
        ("display rate", "display", 0),
        ("uncapped", "0", 0),
        ("one raster thread, display rate", "display", 1),
        ("one raster thread, uncapped", "0", 1),
    ];

    /// <summary>
    /// Returns 0 after the summary, 1 when the screen or a run fails, and 2 for an unknown switch.
    /// Switches are read in pairs, a name and then its value, with numbers in the invariant
    /// culture.
    /// </summary>
    public static int Run(string[] args)
    {
        var seconds = 20.0;
        var runs = 3;
        string? only = null;
        string? shots = null;
        var scene = "Playground";
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds":
                    seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--runs":
                    runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--only":
                    only = args[i + 1];
                    break;
                case "--shots":
                    shots = args[i + 1];
                    break;
                case "--scene":
                    scene = args[i + 1];
                    break;
                default:
                    Console.Error.WriteLine($"bench window: unknown switch '{args[i]}' (--seconds S, --runs N, --only NAME, --shots DIR, --scene NAME)");
                    return 2;
            }
        }

        // Matches part of the name in any case, so "uncapped" picks two configurations and
        // "display rate" the other two.
        var chosen = Configurations.Where(c => only is null || c.Name.Contains(only, StringComparison.OrdinalIgnoreCase)).ToArray();
        using var screen = VirtualScreen.Start();
        if (screen is null)
        {
            return 1;
        }

        var loadBefore = CpuClock.LoadAverage();
        Console.WriteLine(FormattableString.Invariant($"{scene} in a 1280x720 window on a virtual screen, {seconds:0} s measured after a 3 s warm-up, {runs} runs of each configuration, interleaved."));
        Console.WriteLine($"Load average before: {loadBefore} ({Environment.ProcessorCount} cores)");
        // Keyed by name, so two configurations must not share one: ToDictionary throws on a
        // duplicate key.
        var results = chosen.ToDictionary(c => c.Name, _ => new List<WindowRunResult>());
        for (var run = 0; run < runs; run++)
        {
            foreach (var configuration in chosen)
            {
                // Only the first round takes screenshots; later rounds would write the same file
                // names into the same folders.
                var result = RunOnce(screen, configuration, scene, seconds, run == 0 ? shots : null);
                if (result is null)
                {
                    return 1;
                }

                results[configuration.Name].Add(result);
                Console.WriteLine(FormattableString.Invariant($"  run {run + 1}, {configuration.Name}: {result.Fps:0.0} fps, {result.CpuPerWall:0.00} CPU-s/s, frame work p50 {result.WorkP50:0.00} ms p99 {result.WorkP99:0.00} ms, main thread {result.MainThreadShare:P0}, hero at x {result.HeroX:0}"));
            }
        }

        Console.WriteLine($"Load average after: {CpuClock.LoadAverage()}");
        Console.WriteLine();
        Console.WriteLine("median (min-max) over the runs:");
        foreach (var configuration in chosen)
        {
            var list = results[configuration.Name];
            // Marked as paced only when the pacer was pacing at the end of every run in the list.
            Console.WriteLine($"{configuration.Name}{(list.All(r => r.Paced) ? ", paced" : string.Empty)}:");
            Console.WriteLine($"  frames per second            {Spread(list, r => r.Fps, "0.0")}");
            Console.WriteLine($"  CPU-s per wall-s (game)      {Spread(list, r => r.CpuPerWall, "0.00")}");
            Console.WriteLine($"  CPU-s per wall-s (X server)  {Spread(list, r => r.XServerCpuPerWall, "0.00")}");
            Console.WriteLine($"  main thread's share          {Spread(list, r => r.MainThreadShare * 100, "0")} %");
            Console.WriteLine($"  main thread CPU-s per wall-s {Spread(list, r => r.MainThreadCpuPerWall, "0.00")}");
            Console.WriteLine($"  frame work p50, ms           {Spread(list, r => r.WorkP50, "0.00")}");
            Console.WriteLine($"  frame work p99, ms           {Spread(list, r => r.WorkP99, "0.00")}");
            Console.WriteLine($"  frame to frame p50, ms       {Spread(list, r => r.FrameP50, "0.00")}");
            Console.WriteLine($"  frame to frame p99, ms       {Spread(list, r => r.FrameP99, "0.00")}");
            Console.WriteLine($"  pacer spinning, s per s      {Spread(list, r => r.SpinPerWall, "0.000")}");
        }

        return 0;
    }

    /// <summary>
    /// Sorts the figures and gives the middle one with the smallest and largest. Runs of 60.1, 59.8
    /// and 60.0 print as "60.0 (59.8-60.1)"; with an even count the upper of the two middle values
    /// is taken, index 2 of 4. Needs at least one run.
    /// </summary>
    private static string Spread(List<WindowRunResult> runs, Func<WindowRunResult, double> figure, string format)
    {
        var values = runs.Select(figure).Order().ToArray();
        var median = values[values.Length / 2];
        return string.Create(CultureInfo.InvariantCulture, $"{median.ToString(format, CultureInfo.InvariantCulture)} ({values[0].ToString(format, CultureInfo.InvariantCulture)}-{values[^1].ToString(format, CultureInfo.InvariantCulture)})");
    }

    /// <summary>
    /// Runs one configuration in a child process and returns its figures, or null with the reason
    /// printed.
    /// </summary>
    private static WindowRunResult? RunOnce(VirtualScreen screen, (string Name, string Fps, int RasterThreads) configuration, string scene, double seconds, string? shots)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var entry = typeof(WindowBenchmark).Assembly.Location;
        // Started through the dotnet host, the process path is the host's, which needs the
        // assembly as its first argument. The program's own executable needs no such argument.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(entry);
        }

        foreach (var argument in new[] { "window-run", "--scene", scene, "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--fps", configuration.Fps })
        {
            start.ArgumentList.Add(argument);
        }

        if (shots is not null)
        {
            // Gives each configuration its own folder: "one raster thread, uncapped" becomes
            // "one-raster-thread-uncapped".
            var folder = Path.Combine(shots, configuration.Name.Replace(' ', '-').Replace(",", string.Empty, StringComparison.Ordinal));
            Directory.CreateDirectory(folder);
            start.ArgumentList.Add("--shots");
            start.ArgumentList.Add(folder);
        }

        start.Environment["DISPLAY"] = screen.Display;
        // Lets the child read the X server's processor time, which its own process clock does not
        // include.
        start.Environment["VADOR_BENCH_XSERVER_PID"] = screen.ProcessId.ToString(CultureInfo.InvariantCulture);
        if (configuration.RasterThreads > 0)
        {
            start.Environment["LP_NUM_THREADS"] = configuration.RasterThreads.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            // The child inherits this process's environment, so a value set in the calling shell
            // would otherwise replace the rasteriser's default.
            start.Environment.Remove("LP_NUM_THREADS");
        }

        using var process = Process.Start(start)!;
        // Both pipes must be read at once: if standard error filled up while only standard output
        // was being read, the child would block and neither side would go on.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds + 120)))
        {
            process.Kill();
            Console.Error.WriteLine($"The run '{configuration.Name}' did not end.");
            return null;
        }

        // The game may log to the same stream, so the figures are found by their prefix, which is
        // cut off again before parsing.
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(WindowRun.ResultPrefix, StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
        {
            Console.Error.WriteLine($"The run '{configuration.Name}' failed (status {process.ExitCode}):\n{output}\n{error.Result}");
            return null;
        }

        return JsonSerializer.Deserialize<WindowRunResult>(line[WindowRun.ResultPrefix.Length..], Json);
    }
}
