using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Text;
using Vador.Game;

namespace Vador.Desktop;

/// <summary>
/// Starts the game: reads the command line, sets up the engine and opens the window. The host
/// knows the game only through its <see cref="IGameLaunch"/>.
/// </summary>
public static class Program
{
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
    public static int Run(DesktopOptions options, IGameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        try
        {
            TextMeasurer.Configure(options.FontPath);
            using var engine = new GameEngine(new EngineOptions
            {
                DataDirectory = options.DataDirectory,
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
                Console.Error.WriteLine($"There is no scene '{options.Scene}'. Scenes: {string.Join(", ", engine.Scenes.RegisteredPaths.Order(StringComparer.Ordinal))}.");
                return CommandLine.UsageError;
            }

            Log.Info($"Vador starts with the scene '{scene}'; data in '{engine.Data.Root}'.");
            using (var game = new VadorGame(engine, options, scene))
            {
                game.Run();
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
        }
    }
}
