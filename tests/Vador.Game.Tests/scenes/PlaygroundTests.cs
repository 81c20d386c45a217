/*
 * Checks the Playground scene as loaded from its map: where the hero starts, which spawn points
 * the launch offers and whether the ground carries a body. The constructor configures a runner but
 * leaves loading the scene to each test, so that a test can first capture the log or replace the
 * runner.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game.Content;
using Vador.Game.Content.Templates;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Scenes;

public sealed class PlaygroundTests : IDisposable
{
    /// <summary>
    /// Not readonly, because launch arguments are fixed at construction and the spawn test has to
    /// swap in a runner of its own.
    /// </summary>
    private HeadlessRunner _runner = new(new EngineOptions { Json = GameJson.Types }) { FrameTime = 0.02 };

    public PlaygroundTests() => GameSetup.Configure(_runner.Engine);

    public void Dispose() => _runner.Dispose();

    [Theory]
    [InlineData("Gravity room", 125f)]
    [InlineData("tunnel", 97f)]
    [InlineData("Nowhere", 5f)]
    public void The_hero_starts_at_the_spawn_point_named_at_launch_or_at_the_default_one(string name, float x)
    {
        _runner.Dispose();
        _runner = new HeadlessRunner(new EngineOptions { Json = GameJson.Types, LaunchArguments = new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = name } });
        GameSetup.Configure(_runner.Engine);
        using var log = Log.Capture();
        _runner.LoadScene("Playground");
        // The 1 is an int and so means one decimal place, not a tolerance of one unit.
        Assert.Equal(x, _runner.Engine.FindObject("Hero")!.Transform.Position.X, 1);
        Assert.Equal(name == "Nowhere" ? 1 : 0, log.Count("There is no spawn point 'Nowhere'"));
    }

    [Fact]
    public void The_launch_offers_exactly_the_spawn_points_of_the_playground_map()
    {
        _runner.LoadScene("Playground");
        var onMap = _runner.Engine.FindObjectsOfType<SpawnPoint>(includeInactive: true).Select(s => s.Name).Order(StringComparer.Ordinal);
        Assert.Equal(onMap, GameLaunch.PlaygroundSpawns.Order(StringComparer.Ordinal));
        // The superset comes first: the launch may offer other spawn names besides these.
        Assert.Subset(new GameLaunch().SpawnNames.ToHashSet(), GameLaunch.PlaygroundSpawns.ToHashSet());
    }

    [Fact]
    public void The_playground_loads_from_its_map_without_a_warning_and_its_ground_holds_a_falling_crate()
    {
        using var log = Log.Capture();
        _runner.LoadScene("Playground");
        Assert.Equal(0, log.CountAtLeast(LogLevel.Warning));

        var spawn = _runner.Engine.FindObjectOfType<SpawnPoint>();
        Assert.NotNull(spawn);
        Assert.Equal("Player", LayerMask.LayerToName(8));

        var crate = new SceneObject("crate");
        crate.Transform.Position = spawn!.Transform.Position + new Vector2(3f, 3f);
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>().Size = Vector2.One;
        _runner.RunFor(2.0);

        // The crate is 1 high, so a centre near 6.5 puts the ground's surface near 6. Two seconds
        // at 0.02 are 100 frames, enough for the fall to end.
        Assert.InRange(crate.Transform.Position.Y, 6.45f, 6.56f);
    }
}
