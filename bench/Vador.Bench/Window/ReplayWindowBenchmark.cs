using System.Diagnostics;
using System.Globalization;

namespace Vador.Bench.Window;

/// <summary>
/// The whole of chapter 0 in the window, as players feel it: the recorded play-through (from the
/// title to the road out) replayed by the game's program at 1280×720 on a virtual screen of our
/// own, with its frame log (<c>--frame-log</c>), several times. Prints for each run and the
/// chapter's frames: frame work p50/p95/p99/max, the display rate held, processor time per wall
/// second, the collections and bytes allocated over the run, the bytes a frame of steady play
/// allocates, and the slowest frames with what the log said then. The first run notes what
/// it compiled, for the next launches to compile ahead, as a player's first launch does.
/// <c>./vador bench replay [--runs N] [--slowest N] PROGRAM RECORDING</c>, or
/// <c>bench frames FILE…</c> to read frame logs written before.
/// </summary>
internal static class ReplayWindowBenchmark
{
    public static int Run(string[] args)
    {
        var runs = 3;
        var slowest = 12;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length:
                    runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--slowest" when i + 1 < args.Length:
                    slowest = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                default:
                    rest.Add(args[i]);
                    break;
            }
        }

        if (rest.Count != 2)
        {
            Console.Error.WriteLine("bench replay: name the game's program (Vador.Desktop.dll) and the recording to replay.");
            return 2;
        }

        using var screen = VirtualScreen.Start();
        if (screen is null)
        {
            return 1;
        }

        var folder = Path.Combine(Path.GetTempPath(), "vador-bench-replay-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        Console.WriteLine($"The recording '{rest[1]}' replayed in a 1280x720 window, {runs} runs; {Environment.ProcessorCount} cores.");
        var logs = new List<string>();
        for (var run = 1; run <= runs; run++)
        {
            var log = Path.Combine(folder, FormattableString.Invariant($"frames-{run}.tsv"));
            var loadBefore = CpuClock.LoadAverage();
            var exit = Replay(screen, Path.GetFullPath(rest[0]), Path.GetFullPath(rest[1]), Path.Combine(folder, "data"), log);
            Console.WriteLine($"run {run}: status {exit}, load average before {loadBefore}, after {CpuClock.LoadAverage()}");
            if (exit != 0 || !File.Exists(log))
            {
                return 1;
            }

            logs.Add(log);
        }

        return Summarise(logs, slowest);
    }

    /// <summary>Reads frame logs and prints their figures (<c>bench frames FILE…</c>).</summary>
    public static int Summarise(IReadOnlyList<string> logs, int slowest = 12)
    {
        foreach (var path in logs)
        {
            var log = FrameLogFile.Read(path);
            Console.WriteLine(path);
            Console.WriteLine($"  {log.Totals}");
            Describe("every frame", log.Frames);
            var chapter = log.Frames.Where(f => f.Scene.EndsWith("Chapter0", StringComparison.Ordinal)).ToArray();
            Describe("chapter 0", chapter);
            if (chapter.Length > 0)
            {
                // Steady play: the chapter's frames from its second second on, in which the log said nothing.
                var steady = chapter.Skip(60).Where(f => f.Log.Length == 0).ToArray();
                var allocating = steady.Count(f => f.Allocated > 0);
                Console.WriteLine(FormattableString.Invariant($"  steady play ({steady.Length} frames of chapter 0 after its first second with nothing logged): {steady.Sum(f => f.Allocated) / (double)Math.Max(1, steady.Length):0.0} B a frame on the main thread, median {Percentile(steady.Select(f => (double)f.Allocated), 0.5):0} B, {allocating} frames allocated"));
            }

            Console.WriteLine("  slowest frames (frame, seconds, work ms = update + drawing + present; the engine's slowest parts; what was logged):");
            foreach (var frame in log.Frames.OrderByDescending(f => f.Work).Take(slowest))
            {
                var said = frame.Log.Length > 160 ? frame.Log[..160] + "…" : frame.Log;
                Console.WriteLine(FormattableString.Invariant($"    {frame.Number,5} {frame.Time,7:0.00} s {frame.Work,7:0.0} = {frame.Update:0.0} + {frame.Draw:0.0} + {frame.Work - frame.Update - frame.Draw:0.0}; {frame.Jitted} compiled, {frame.Uploads} to the device, {frame.Allocated} B; {frame.Slowest}; {said}"));
            }
        }

        return 0;
    }

    private static void Describe(string what, IReadOnlyList<FrameLogFile.Frame> frames)
    {
        if (frames.Count == 0)
        {
            return;
        }

        var work = frames.Select(f => f.Work).ToArray();
        var interval = frames.Select(f => f.Interval).ToArray();
        var seconds = frames.Sum(f => f.Interval) / 1000.0;
        Console.WriteLine(FormattableString.Invariant($"  {what}: {frames.Count} frames, {frames.Count / Math.Max(seconds, 1e-9):0.0} a second; work p50 {Percentile(work, 0.5):0.00} p95 {Percentile(work, 0.95):0.00} p99 {Percentile(work, 0.99):0.00} max {work.Max():0.0} ms; frame to frame p50 {Percentile(interval, 0.5):0.00} p99 {Percentile(interval, 0.99):0.00} ms; over 8 ms: {work.Count(w => w > 8)}, over 16.7 ms: {work.Count(w => w > 1000.0 / 60)}"));

        // The game's own part (update and handing the drawing over) and the present, in which the
        // graphics driver (a software rasteriser on a virtual screen) finishes the picture.
        var own = frames.Select(f => f.Update + f.Draw).ToArray();
        var present = frames.Select(f => f.Work - f.Update - f.Draw).ToArray();
        Console.WriteLine(FormattableString.Invariant($"    update + drawing p50 {Percentile(own, 0.5):0.00} p95 {Percentile(own, 0.95):0.00} p99 {Percentile(own, 0.99):0.00} ms; present p50 {Percentile(present, 0.5):0.00} p95 {Percentile(present, 0.95):0.00} p99 {Percentile(present, 0.99):0.00} ms"));
    }

    private static double Percentile(IEnumerable<double> values, double share)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
    }

    private static int Replay(VirtualScreen screen, string program, string recording, string data, string log)
    {
        var start = new ProcessStartInfo(program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (start.FileName == "dotnet")
        {
            start.ArgumentList.Add(program);
        }

        foreach (var argument in new[] { "--replay", recording, "--data-dir", data, "--frame-log", log })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = screen.Display;
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine(output + error.Result);
        }

        return process.ExitCode;
    }
}
