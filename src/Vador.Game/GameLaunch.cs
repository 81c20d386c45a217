using System.Globalization;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Game.Characters.Controller;
using Vador.Game.Content.Templates;
using Vador.Game.Scenes;

namespace Vador.Game;

/// <summary>The game as its hosts see it: its first scene, the scenes and spawn points to offer, its set-up.</summary>
public sealed class GameLaunch : IGameLaunch
{
    /// <summary>The Playground's spawn points (a test keeps this list equal to the map's).</summary>
    public static readonly IReadOnlyList<string> PlaygroundSpawns = ["Start", "Slopes", "Staircase", "Slide", "Tunnel", "Gravity room", "Weather", "Interaction", "Drop shaft", "Weapons", "Boomerang wall", "Creatures", "Dialogue", "Items", "Enemies", "Chapter end", "Door", "Mission", "Allies", "Allies tunnel", "Allies thorns", "OneWay"];

    /// <summary>Chapter 0's spawn points (a test keeps this list equal to its map's).</summary>
    public static readonly IReadOnlyList<string> Chapter0Spawns = ["Start", "Burrow", "Gran's house", "Meadow", "Shamblers", "Old gate"];

    public string FirstScene => GameScenes.First;

    public IReadOnlyList<string> SceneNames { get; } = ["Intro", "Chapter0", "Playground", "HostCheck", "UiShowcase"];

    /// <summary>Every level's spawn points, each name once.</summary>
    public IReadOnlyList<string> SpawnNames { get; } = PlaygroundSpawns.Concat(Chapter0Spawns).Distinct(StringComparer.OrdinalIgnoreCase).ToArray();

    public string ControlsHelp => new Input.Controls.ControlBindings().HelpText();

    public void Configure(GameEngine engine) => GameSetup.Configure(engine);

    /// <summary>The controlled character's place and health, for the checks of an input recording.</summary>
    public string DescribeState(GameEngine engine)
    {
        if (engine.FindObjectOfType<PlayerController>() is not { ControlledCharacter: { IsDestroyed: false } character })
        {
            return "no hero";
        }

        var position = character.Position;
        var health = character.HealthHandler is { IsDestroyed: false } handler ? handler.CurrentHealth : float.NaN;
        return string.Create(CultureInfo.InvariantCulture, $"{character.SceneObject.Name} at ({position.X:R}, {position.Y:R}), health {health:R}");
    }

    public IReadOnlyDictionary<string, string> LaunchArguments(string? spawn) =>
        spawn is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = spawn };
}
