/*
 * Plays the game once with scripted input and measures what its frames cost. Run builds the input,
 * the route and the Measurement, then starts the game with a factory that hooks
 * Measurement.OnFrame to the end of each frame. OnFrame drives the route, lets the warm-up pass,
 * notes the clocks, gathers samples and, once the measured seconds are over, fills Result and
 * closes the window. Control then returns to Run, which prints Result as the JSON line the parent
 * looks for.
 */
using System.Globalization;
using System.Text.Json;
using Vador.Desktop;
using Vador.Desktop.Timing;
using Vador.Engine.Diagnostics;
using Vador.Engine.Input;

namespace Vador.Bench.Window;

/// <summary>
/// One measured run of the real game in its window: the Playground played by
/// <see cref="PlaygroundRoute"/> for a warm-up and then the measured seconds, after which the
/// figures are printed as one JSON line. The parent (<see cref="WindowBenchmark"/>) starts it
/// in a process of its own for each configuration and repetition.
/// </summary>
internal static class WindowRun
{
    /// <summary>The line's prefix, so the parent can find it among the game's log lines.</summary>
    public const string ResultPrefix = "window-run-result ";

    /// <summary>
    /// Returns 0 once the result line is printed, 1 when the game ended unmeasured, and 2 for an
    /// unknown switch.
    /// </summary>
    public static int Run(string[] args)
    {
        var seconds = 20.0;
        var warmup = 3.0;
        int? fps = null;
        string? shots = null;
        var spawn = "Start";
        var scene = "Playground";
        double? shotEvery = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds":
                    seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--warmup":
                    warmup = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--fps":
                    // Null stands for following the display; a number is passed on as it is, 0
                    // included.
                    fps = args[i + 1] == "display" ? null : int.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                case "--shots":
                    shots = args[i + 1];
                    break;
                case "--spawn":
                    spawn = args[i + 1];
                    break;
                case "--scene":
                    scene = args[i + 1];
                    break;
                case "--shot-every":
                    shotEvery = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"window-run: unknown switch '{args[i]}'");
                    return 2;
            }
        }

        Log.MinimumLevel = LogLevel.Warning;
        // The process id keeps each run's data in a folder of its own, so that saves and
        // preferences from one run do not carry over to another.
        var data = Path.Combine(Path.GetTempPath(), "vador-bench-window-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var input = new ScriptedInput();
        var route = new PlaygroundRoute(input, scene);
        // Without --shot-every, screenshots are a quarter of the measured time apart: every 5 s in
        // a 20 s run.
        var measure = new Measurement(seconds, warmup, shots, shotEvery ?? seconds / 4);
        var options = new DesktopOptions { Scene = scene, Spawn = spawn, Mute = true, DataDirectory = data, Fps = fps };
        var exit = Vador.Desktop.Program.Run(options, new Vador.Game.GameLaunch(), (engine, o, scene) =>
        {
            var game = new VadorGame(engine, o, scene) { InputOverride = input };
            game.FrameEnded += (window, pacer) => measure.OnFrame(window, pacer, route);
            return game;
        });

        // Cleaning up is not part of the measurement: a folder that is missing or still in use
        // raises an IOException, which must not cost the run its figures.
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }

        // Status 0 alone is not enough, since a window closed early can end normally with no
        // Result.
        if (exit != 0 || measure.Result is null)
        {
            Console.Error.WriteLine($"window-run: the game ended with status {exit} before the run was measured.");
            return 1;
        }

        // The route counts the turns, so they are added to a copy of the record here, after the
        // game has ended.
        Console.WriteLine(ResultPrefix + JsonSerializer.Serialize(measure.Result with { Turns = route.Turns }, WindowBenchmark.Json));
        return 0;
    }

    /// <summary>Collects the frames of the measured stretch and the processor time spent in it.</summary>
    private sealed class Measurement(double seconds, double warmup, string? shots, double shotEvery)
    {
        /// <summary>
        /// Room is reserved up front so that the lists do not grow, and copy themselves, in the
        /// middle of the measured stretch. 200,000 samples cover 20 s at 10,000 frames per second.
        /// </summary>
        private readonly List<double> _work = new(capacity: 200_000);
        private readonly List<double> _frames = new(capacity: 200_000);
        /// <summary>
        /// 0 means the server's id is not known; its figures then become NaN.
        /// </summary>
        private readonly int _xserver = int.TryParse(Environment.GetEnvironmentVariable("VADOR_BENCH_XSERVER_PID"), out var pid) ? pid : 0;
        private double _started = double.NaN;
        private double _wallFrom;
        private double _processFrom;
        private double _threadFrom;
        private double _xserverFrom;
        private double _spin;
        private int _nextShot;
        private bool _shotTaken;
        private int _frameCount;

        public WindowRunResult? Result { get; private set; }

        /// <summary>
        /// Runs at the end of each frame and moves through the stages in order: warm-up, one frame
        /// that takes the starting values, the measured frames, and the result. Times are in
        /// seconds from the first frame seen.
        /// </summary>
        public void OnFrame(VadorGame window, FramePacer pacer, PlaygroundRoute route)
        {
            var now = System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;
            if (double.IsNaN(_started))
            {
                _started = now;
            }

            var time = now - _started;
            // Comes before the warm-up check, because the route has to be played from the first
            // frame on.
            route.Advance(window.Engine, time);
            if (time < warmup)
            {
                return;
            }

            // The first frame after the warm-up only sets the starting points; it is not counted,
            // as its work was done before the clocks were read.
            if (_work.Count == 0 && _wallFrom == 0)
            {
                _wallFrom = now;
                _processFrom = CpuClock.ProcessSeconds();
                _threadFrom = CpuClock.ThreadSeconds();
                _xserverFrom = _xserver > 0 ? CpuClock.OtherProcessSeconds(_xserver) : double.NaN;
                return;
            }

            // Counts towards the frame rate even when the frame's samples are left out below.
            _frameCount++;
            // The frame that wrote a screenshot (and the one after it) are not the game's own cost.
            if (!_shotTaken)
            {
                _work.Add(pacer.LastWorkSeconds);
                _frames.Add(pacer.LastFrameSeconds);
            }

            _shotTaken = false;
            _spin += pacer.LastSpinSeconds;
            // With 5 s between them, shots fall due at 0, 5 and 10 s after the warm-up, named
            // window-000.png, window-001.png and so on.
            if (shots is not null && time - warmup >= _nextShot * shotEvery)
            {
                window.RequestScreenshot(Path.Combine(shots, FormattableString.Invariant($"window-{_nextShot:000}.png")));
                _nextShot++;
                _shotTaken = true;
            }

            var wall = now - _wallFrom;
            // Once Result is set it stays: a frame that still ends after Exit must not replace it.
            if (wall < seconds || Result is not null)
            {
                return;
            }

            // The clocks are running totals, so the cost of the stretch is the difference from the
            // starting values. 30 s of processor time over 20 s gives a CpuPerWall of 1.5.
            var process = CpuClock.ProcessSeconds() - _processFrom;
            var thread = CpuClock.ThreadSeconds() - _threadFrom;
            var xserver = _xserver > 0 ? CpuClock.OtherProcessSeconds(_xserver) - _xserverFrom : double.NaN;
            Result = new WindowRunResult
            {
                Seconds = wall,
                Frames = _frameCount,
                Fps = _frameCount / wall,
                CpuPerWall = process / wall,
                MainThreadCpuPerWall = thread / wall,
                MainThreadShare = thread / process,
                XServerCpuPerWall = xserver / wall,
                SpinPerWall = _spin / wall,
                WorkP50 = Percentile(_work, 0.50) * 1000,
                WorkP99 = Percentile(_work, 0.99) * 1000,
                FrameP50 = Percentile(_frames, 0.50) * 1000,
                FrameP99 = Percentile(_frames, 0.99) * 1000,
                Paced = pacer.Pacing,
                HeroX = window.Engine.FindObject("Hero")?.Transform.Position.X ?? float.NaN,
            };
            window.Exit();
        }

        /// <summary>
        /// Picks from a sorted copy by rank, without interpolating: of 4 values, 0.50 takes index 2
        /// and 0.99 takes index 3. The cap keeps a share of 1 inside the array, and an empty list
        /// gives NaN.
        /// </summary>
        private static double Percentile(List<double> values, double share)
        {
            var sorted = values.ToArray();
            Array.Sort(sorted);
            return sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(share * sorted.Length))];
        }
    }
}
