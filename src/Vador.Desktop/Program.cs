using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Replay;
using Vador.Engine.Storage;
using Vador.Engine.Text;
using Vador.Game;

namespace Vador.Desktop;

/// <summary>
/// Starts the game: reads the command line, sets up the engine and opens the window. The host
/// knows the game only through its <see cref="IGameLaunch"/>.
/// </summary>
public static class Program
{
    /// <summary>The exit status when another game already uses the data folder.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>The exit status when a recording cannot be replayed to its end (not a recording, damaged, newer, or stopping early).</summary>
    public const int ReplayUnplayable = 4;

    /// <summary>The exit status when a replay does not reach the recorded state in the recorded frame.</summary>
    public const int ReplayDiverged = 5;

    /// <summary>The folder inside the data folder that recorded and replayed runs keep their saves in, emptied as they start.</summary>
    public const string ReplayDataFolder = "replay-run";

    /// <summary>The file in the data folder that notes the methods compiled in a run, for the next launch to compile ahead.</summary>
    public const string JitProfileFile = "startup.jitprofile";

    public static int Main(string[] args)
    {
        var launch = new GameLaunch();
        var options = CommandLine.Parse(args, out var exitCode, launch: launch);
        if (options is null)
        {
            return exitCode;
        }

        return Run(options, launch);
    }

    /// <summary>Runs the game with these options until its window closes; returns the exit status.</summary>
    public static int Run(DesktopOptions options, IGameLaunch launch) => Run(options, launch, null);

    /// <summary>Runs the game as <see cref="Run(DesktopOptions, IGameLaunch)"/> does, with a window made by <paramref name="makeWindow"/> (the window benchmark's).</summary>
    internal static int Run(DesktopOptions options, IGameLaunch launch, Func<GameEngine, DesktopOptions, string, VadorGame>? makeWindow)
    {
        ArgumentNullException.ThrowIfNull(launch);

        // One game at a time per data folder: a second window would write the same saves. It is
        // refused before it touches anything there, even the log.
        var dataDirectory = Path.GetFullPath(options.DataDirectory ?? DataFolder.ResolveDefault());
        var outcome = DataFolderLock.TryAcquire(dataDirectory, out var dataLock);
        if (outcome == DataFolderLockOutcome.HeldElsewhere)
        {
            Console.Error.WriteLine($"Vador is already running with the data folder '{dataDirectory}'. Close that window first, or start this one with a folder of its own (--data-dir DIR).");
            return AlreadyRunning;
        }

        StartJitProfile(dataDirectory, outcome);

        Recording? recording = null;
        if (options.ReplayPath is { } replayPath)
        {
            recording = Recording.Read(replayPath, out var problem);
            if (recording is null)
            {
                Console.Error.WriteLine($"--replay: {problem}.");
                dataLock?.Dispose();
                return ReplayUnplayable;
            }
        }

        InputRecorder? recorder = null;
        if (options.RecordPath is { } recordPath)
        {
            recorder = InputRecorder.Create(recordPath, out var problem);
            if (recorder is null)
            {
                Console.Error.WriteLine($"--record: {problem}. Try --help.");
                dataLock?.Dispose();
                return CommandLine.UsageError;
            }
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try
        {
            if (outcome == DataFolderLockOutcome.Unavailable)
            {
                Log.Warning($"The data folder '{dataDirectory}' cannot be written: the game runs, but nothing it saves will be kept.");
            }

            // A recorded or replayed run starts as a new game, with saves of its own, so that what
            // the player saved before neither steers it nor is changed by it.
            var repeatable = recorder is not null || recording is not null;
            var engineData = repeatable ? FreshFolder(Path.Combine(dataDirectory, ReplayDataFolder)) : dataDirectory;
            var header = recording?.Header;
            TextMeasurer.Configure(options.FontPath);
            using var engine = new GameEngine(new EngineOptions
            {
                DataDirectory = engineData,
                DataFolderLock = dataLock,
                ContentDirectory = options.ContentDirectory,
                RandomSeed = header?.Seed ?? options.Seed ?? (recorder is not null ? Environment.TickCount : null),
                Json = GameJson.Types,
                WriteLogFile = true,
                LogDirectory = dataDirectory,
                LaunchArguments = launch.LaunchArguments(header is null ? options.Spawn : header.Spawn),
                Repeatable = repeatable,
            });
            launch.Configure(engine);
            var scene = engine.Scenes.ResolvePath(header?.Scene ?? options.Scene ?? launch.FirstScene);
            if (scene is null && header is not null)
            {
                Console.Error.WriteLine($"--replay: the recording starts in the scene '{header.Scene}', which this game does not have.");
                return ReplayUnplayable;
            }

            if (scene is null)
            {
                Console.Error.WriteLine($"--scene: there is no scene '{options.Scene}'; the scenes are {string.Join(", ", engine.Scenes.RegisteredPaths.Order(StringComparer.Ordinal))}. Try --help.");
                return CommandLine.UsageError;
            }

            var build = repeatable ? BuildFingerprint() : string.Empty;
            var content = repeatable ? ContentFingerprint.Of(engine.Content.Root) : string.Empty;
            if (header is not null)
            {
                if (header.Build != build || header.Content != content)
                {
                    Log.Warning($"The recording was made with another {(header.Build != build ? "build of the game" : "content")} ({(header.Build != build ? header.Build : header.Content)}; this is {(header.Build != build ? build : content)}): it may not play the same.");
                }

                if (recording!.Problem is { } problem)
                {
                    Log.Warning($"The recording cannot be replayed to its end: {problem}.");
                }
            }

            Log.Info($"Vador starts with the scene '{scene}'; data in '{engine.Data.Root}'.");
            if (recording is not null && options.Headless)
            {
                var replay = new InputReplay(recording);
                engine.Input.Source = replay;
                ReplayRun.Start(engine, recording.Header);
                return Report(ReplayRun.Headless(engine, replay, launch));
            }

            // A recorded run's frames each stand for 1/60 s, so the window shows them at that rate
            // whatever the display's refresh (a replay in the window with --fps 0: as fast as it can).
            var windowOptions = repeatable && options.Fps is null ? options with { Fps = (int)Math.Clamp(Math.Round(1.0 / (header?.FrameTime ?? HeadlessRunner.DefaultFrameTime)), 1, CommandLine.MaxFps) } : options;
            using (var game = makeWindow?.Invoke(engine, windowOptions, scene) ?? new VadorGame(engine, windowOptions, scene)
            {
                Launch = launch,
                Recorder = recorder,
                RecordingHeader = recorder is null ? null : new RecordingHeader { Build = build, Content = content, Seed = engine.Random.Seed, Scene = scene, Spawn = options.Spawn },
                Replay = recording is null ? null : new InputReplay(recording),
            })
            {
                game.Run();
                if (recorder is not null)
                {
                    if (!recorder.Finish(ReplayState.Describe(engine, launch)))
                    {
                        Console.Error.WriteLine($"The recording '{recorder.Path}' could not be written whole (vador.log says why).");
                        return 1;
                    }

                    Console.WriteLine($"Recorded {recorder.Frames} frames into '{recorder.Path}'.");
                }

                if (game.ScreenshotFailed)
                {
                    Console.Error.WriteLine($"The screenshot '{options.ScreenshotPath}' could not be written (vador.log says why).");
                    Log.Info("Vador ends without its screenshot.");
                    return 1;
                }

                if (game.ReplayResultAtClose is { } result)
                {
                    return Report(result);
                }
            }

            Log.Info("Vador ends.");
            return 0;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e, null, "running the game");
            Console.Error.WriteLine($"Vador stopped because of an error: {e.Message}");
            return 1;
        }
        finally
        {
            recorder?.Dispose();
            Log.RemoveSink(console);
            dataLock?.Dispose();
        }
    }

    /// <summary>
    /// The methods compiled while the game runs are noted in a profile in the data folder, and the
    /// next launch compiles them ahead, on other cores, from its start: what the title, the first
    /// chapter and its first frames need is then mostly ready before it is asked for.
    /// </summary>
    private static void StartJitProfile(string dataDirectory, DataFolderLockOutcome outcome)
    {
        if (outcome != DataFolderLockOutcome.Acquired)
        {
            return;
        }

        try
        {
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDirectory);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // Without the profile the game only starts a little slower.
        }
    }

    /// <summary>Says how a replay ended and gives its exit status.</summary>
    private static int Report(ReplayResult result)
    {
        if (result.Outcome is ReplayOutcome.Same or ReplayOutcome.Closed)
        {
            Log.Info(result.Message);
            Console.WriteLine(result.Message);
            return 0;
        }

        Log.Error(result.Message);
        Console.Error.WriteLine(result.Message);
        return result.Outcome == ReplayOutcome.Diverged ? ReplayDiverged : ReplayUnplayable;
    }

    /// <summary>The game's build, as a recording names it: the same sources build the same one.</summary>
    private static string BuildFingerprint()
    {
        var assembly = typeof(GameLaunch).Assembly;
        return $"{assembly.GetName().Version} {assembly.ManifestModule.ModuleVersionId:N}";
    }

    /// <summary>Empties (or makes) a folder of the game's own and returns its path.</summary>
    private static string FreshFolder(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }

            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The folder '{path}' could not be emptied ({e.Message}): the run may start from what it holds.");
        }

        return path;
    }
}
