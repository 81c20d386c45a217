using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vador.Bench.Window;

/// <summary>
/// From launch to the first frame on screen, for the title and for the Playground: the game is
/// started as a player starts it, on a virtual screen of our own, and timed from the moment its
/// process is started to the moment it says its first frame was presented (both read off the
/// same system clock), then closed. Then chapter 0 opened from the title in a fresh process: Enter
/// is pressed (xdotool) once the title is on screen, and the time the game says the chapter took
/// from the frame that opened it to its first frame on screen is kept, with the time from launch.
/// Each program given is timed in turn, several times.
/// <c>./vador bench startup [--runs N] [PROGRAM...]</c>, a program being a path to the game's
/// .dll (run with dotnet) or to its executable.
/// </summary>
internal static partial class StartupBenchmark
{
    private const string TitleToChapter = "chapter 0 from the title (title's Enter to the chapter's first frame)";
    private const string LaunchToChapter = "launch, title, Enter, chapter 0's first frame";

    public static int Run(string[] args)
    {
        var runs = 7;
        var programs = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length)
            {
                runs = int.Parse(args[++i], CultureInfo.InvariantCulture);
            }
            else
            {
                programs.Add(Path.GetFullPath(args[i]));
            }
        }

        if (programs.Count == 0)
        {
            Console.Error.WriteLine("bench startup: name the game's program (Vador.Desktop.dll or the executable) to time.");
            return 2;
        }

        using var screen = VirtualScreen.Start();
        if (screen is null)
        {
            return 1;
        }

        Console.WriteLine($"Launch to first frame, {runs} launches each, and chapter 0 opened from the title ({runs} more), interleaved; load average before: {CpuClock.LoadAverage()} ({Environment.ProcessorCount} cores)");
        var scenes = new[] { ("title", Array.Empty<string>()), ("Playground", new[] { "--scene", "Playground" }) };
        var times = new Dictionary<(string, string), List<double>>();
        var silent = new HashSet<string>();
        for (var run = 0; run < runs; run++)
        {
            foreach (var program in programs)
            {
                foreach (var (name, arguments) in scenes)
                {
                    var ms = Launch(screen, program, arguments, openChapter: false);
                    if (ms is null)
                    {
                        return 1;
                    }

                    times.TryAdd((program, name), new List<double>());
                    times[(program, name)].Add(ms.Value.FirstFrame);
                }

                // A build that does not say when a scene is on screen is timed to its title only.
                if (silent.Contains(program))
                {
                    continue;
                }

                var chapter = Launch(screen, program, [], openChapter: true);
                if (chapter?.Chapter is not { } opened)
                {
                    silent.Add(program);
                    continue;
                }

                times.TryAdd((program, TitleToChapter), new List<double>());
                times[(program, TitleToChapter)].Add(opened.Open);
                times.TryAdd((program, LaunchToChapter), new List<double>());
                times[(program, LaunchToChapter)].Add(opened.SinceLaunch);
            }
        }

        Console.WriteLine($"load average after: {CpuClock.LoadAverage()}");
        foreach (var program in programs)
        {
            Console.WriteLine(program);
            foreach (var name in scenes.Select(s => s.Item1).Append(TitleToChapter).Append(LaunchToChapter))
            {
                if (!times.TryGetValue((program, name), out var measured))
                {
                    continue;
                }

                var values = measured.Order().ToArray();
                Console.WriteLine(FormattableString.Invariant($"  {name,-11} median {values[values.Length / 2]:0} ms (min {values[0]:0}, max {values[^1]:0})"));
            }
        }

        return 0;
    }

    private static (double FirstFrame, (double Open, double SinceLaunch)? Chapter)? Launch(VirtualScreen screen, string program, string[] arguments, bool openChapter)
    {
        var viaDotnet = program.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(viaDotnet ? "dotnet" : program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (viaDotnet)
        {
            start.ArgumentList.Add(program);
        }

        // A data folder for each program and way of starting: the profile of what the last launch
        // compiled (which the next one compiles ahead) is that of a launch the same way.
        var way = openChapter ? "chapter" : arguments.Length == 0 ? "title" : string.Join('-', arguments).Replace("--", string.Empty, StringComparison.Ordinal);
        var data = Path.Combine(Path.GetTempPath(), $"vador-bench-startup-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{(uint)program.GetHashCode(StringComparison.Ordinal)}-{way}");
        foreach (var argument in arguments.Concat(["--mute", "--data-dir", data]))
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = screen.Display;
        var seen = new TaskCompletionSource<long>();
        var chapter = new TaskCompletionSource<(double Open, long Clock)>();
        using var process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && FirstFrame().Match(line) is { Success: true } match)
            {
                seen.TrySetResult(long.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            else if (e.Data is { } opened && ChapterOpened().Match(opened) is { Success: true } chapterMatch)
            {
                chapter.TrySetResult((double.Parse(chapterMatch.Groups[1].Value, CultureInfo.InvariantCulture), long.Parse(chapterMatch.Groups[2].Value, CultureInfo.InvariantCulture)));
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        var launched = Stopwatch.GetTimestamp();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var finished = seen.Task.Wait(TimeSpan.FromSeconds(60));
        var chapterOpened = false;
        if (finished && openChapter)
        {
            PressEnter(screen, process.Id);
            chapterOpened = chapter.Task.Wait(TimeSpan.FromSeconds(15));
        }

        if (!process.HasExited)
        {
            process.Kill();
        }

        process.WaitForExit();
        if (!finished)
        {
            Console.Error.WriteLine($"{program} never said that its first frame was on screen.");
            return null;
        }

        if (openChapter && !chapterOpened)
        {
            Console.Error.WriteLine($"{program} never said that chapter 0 was on screen after Enter on its title.");
            return ((seen.Task.Result - launched) * 1000.0 / Stopwatch.Frequency, null);
        }

        var toMs = 1000.0 / Stopwatch.Frequency;
        return ((seen.Task.Result - launched) * toMs, openChapter ? (chapter.Task.Result.Open, (chapter.Task.Result.Clock - launched) * toMs) : null);
    }

    /// <summary>Presses Enter in the game's window (found by its process), as a player would on the title.</summary>
    private static void PressEnter(VirtualScreen screen, int processId)
    {
        var xdotool = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { "search", "--sync", "--pid", processId.ToString(CultureInfo.InvariantCulture), "--name", "Vador", "windowfocus", "--sync", "key", "--delay", "60", "Return" })
        {
            xdotool.ArgumentList.Add(argument);
        }

        xdotool.Environment["DISPLAY"] = screen.Display;
        using var press = Process.Start(xdotool)!;
        press.WaitForExit(10_000);
    }

    [GeneratedRegex(@"first frame is on screen.*\(clock (\d+)\)")]
    private static partial Regex FirstFrame();

    [GeneratedRegex(@"The scene '[^']*Chapter0' is on screen, (\d+) ms after the frame that opened it began \(clock (\d+)\)")]
    private static partial Regex ChapterOpened();
}
