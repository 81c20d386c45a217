namespace Vador.Engine.Hosting;

/// <summary>
/// What a host (the window, a test, a tool) needs to know of the game it starts, so that it
/// needs no knowledge of the game's content: which scene opens first, the scenes and spawn
/// points to offer, how a chosen spawn point reaches the game, and how to set an engine up.
/// </summary>
public interface IGameLaunch
{
    /// <summary>The scene the game opens with when none is asked for.</summary>
    string FirstScene { get; }

    /// <summary>Short names of the scenes a player or developer may ask for by name.</summary>
    IReadOnlyList<string> SceneNames { get; }

    /// <summary>Names of the spawn points a level can be started at (as the launch arguments give them).</summary>
    IReadOnlyList<string> SpawnNames { get; }

    /// <summary>The player's controls as the help lists them (several lines); empty for none.</summary>
    string ControlsHelp => string.Empty;

    /// <summary>
    /// The game's own part of the state an input recording checks (its hero's place and health,
    /// say), written so that two runs agree on it only when they agree to the bit; empty for none.
    /// </summary>
    string DescribeState(GameEngine engine) => string.Empty;

    /// <summary>Sets an engine up before any scene loads: layers, key bindings, scenes.</summary>
    void Configure(GameEngine engine);

    /// <summary>The launch arguments that start the game at the spawn point named <paramref name="spawn"/> (none for null).</summary>
    IReadOnlyDictionary<string, string> LaunchArguments(string? spawn);
}
