using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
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

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try
        {
            if (outcome == DataFolderLockOutcome.Unavailable)
            {
                Log.Warning($"The data folder '{dataDirectory}' cannot be written: the game runs, but nothing it saves will be kept.");
            }

            TextMeasurer.Configure(options.FontPath);
            using var engine = new GameEngine(new EngineOptions
            {
                DataDirectory = dataDirectory,
                DataFolderLock = dataLock,
                ContentDirectory = options.ContentDirectory,
                RandomSeed = options.Seed,
                Json = GameJson.Types,
                WriteLogFile = true,
                LaunchArguments = launch.LaunchArguments(options.Spawn),
            });
            launch.Configure(engine);
            var scene = engine.Scenes.ResolvePath(options.Scene ?? launch.FirstScene);
            if (scene is null)
            {
                Console.Error.WriteLine($"--scene: there is no scene '{options.Scene}'; the scenes are {string.Join(", ", engine.Scenes.RegisteredPaths.Order(StringComparer.Ordinal))}. Try --help.");
                return CommandLine.UsageError;
            }

            Log.Info($"Vador starts with the scene '{scene}'; data in '{engine.Data.Root}'.");
            using (var game = makeWindow?.Invoke(engine, options, scene) ?? new VadorGame(engine, options, scene))
            {
                game.Run();
                if (game.ScreenshotFailed)
                {
                    Console.Error.WriteLine($"The screenshot '{options.ScreenshotPath}' could not be written (vador.log says why).");
                    Log.Info("Vador ends without its screenshot.");
                    return 1;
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
            Log.RemoveSink(console);
            dataLock?.Dispose();
        }
    }
}
