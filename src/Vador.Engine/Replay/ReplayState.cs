using System.Globalization;
using Vador.Engine.Hosting;

namespace Vador.Engine.Replay;

/// <summary>
/// The game's state as a recording checks it: the frame, the active scene and what the game
/// itself names (its hero's place and health), written with every digit a number holds, so two
/// runs that agree here agree to the bit.
/// </summary>
public static class ReplayState
{
    public static string Describe(GameEngine engine, IGameLaunch launch)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(launch);
        var scene = engine.Scenes.ActiveScene?.Path ?? "no scene";
        string game;
        try
        {
            game = launch.DescribeState(engine);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Diagnostics.Log.Exception(e, null, "describing the game's state for the recording");
            game = "(the game's state could not be read)";
        }

        var text = string.Create(CultureInfo.InvariantCulture, $"frame {engine.Time.FrameCount}; scene {scene}");
        return game.Length == 0 ? text : text + "; " + game;
    }
}
