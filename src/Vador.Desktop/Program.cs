using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Text;
using Vador.Game;
using Vador.Game.Content;
using Vador.Game.Scenes;

namespace Vador.Desktop;

/// <summary>Starts the game: reads the command line, sets up the engine and opens the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var exitCode);
        if (options is null)
        {
            return exitCode;
        }

        return Run(options);
    }

    /// <summary>Runs the game with these options until its window closes; returns the exit status.</summary>
    public static int Run(DesktopOptions options)
    {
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
                LaunchArguments = options.Spawn is { } spawn ? new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = spawn } : new Dictionary<string, string>(),
            });
            GameSetup.Configure(engine);
            var scene = engine.Scenes.ResolvePath(options.Scene ?? GameScenes.First);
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
