/*
 * Loads the Playground scene in a headless engine, with the hero spawned at the enemies' stretch,
 * and checks how the enemies are wired and what a checkpoint save keeps of them. The constructor
 * loads the scene and lets three frames pass, so a test starts with a running scene of its own.
 * The tests move the hero by setting his body's position, then step the engine until the shamblers
 * have noticed.
 */
using System.Numerics;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Tests;
using Vador.Game.Content.Templates;
using Vador.Game.Enemies;
using Vador.Game.Enemies.Shamblers;
using Vador.Game.Level.Checkpoints;
using Vador.Game.Level.Save;
using Vador.Game.Scenes;

namespace Vador.Game.Tests.Enemies;

/// <summary>The Playground's patrol stretch, headless: its shamblers wired to the hero, and kept by the chapter's saves.</summary>
public sealed class PlaygroundEnemyTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessRunner _runner;

    public PlaygroundEnemyTests()
    {
        _runner = new HeadlessRunner(new EngineOptions
        {
            DataDirectory = _data.Path,
            Json = GameJson.Types,
            LaunchArguments = new Dictionary<string, string> { [SpawnPoint.LaunchArgument] = "Enemies" },
        })
        { FrameTime = 0.02 };
        GameSetup.Configure(_runner.Engine);
        _runner.LoadScene("Playground");
        _runner.Step(3);
    }

    public void Dispose()
    {
        // The runner goes first, since its data directory is the temporary folder disposed after
        // it.
        _runner.Dispose();
        _data.Dispose();
    }

    private ShamblerEnemy Shambler(string name) => _runner.Engine.FindObject(name)!.GetComponent<ShamblerEnemy>()!;

    private SceneObject Hero => _runner.Engine.FindObject("Hero")!;

    [Fact]
    public void The_stretch_s_shamblers_are_registered_and_follow_the_hero()
    {
        var registry = _runner.Engine.FindObjectOfType<AIManager>()!;
        // Sorted by name, so the order in which the enemies registered does not matter.
        Assert.Equal(["Charged shambler", "Shambler A", "Shambler B", "Shambler D", "Shambler of the yard"], registry.Enemies.Select(e => e.Name).Order(StringComparer.Ordinal));
        var a = Shambler("Shambler A");
        // The registry asks the player controller: the controlled character's centre (a ridden creature's while riding).
        var controller = _runner.Engine.FindObjectOfType<Vador.Game.Characters.Controller.PlayerController>()!;
        Assert.Equal(Vector2.Distance(a.Transform.Position, controller.PlayerPosition), a.DistanceToPlayer, 3);
        Assert.All(registry.Enemies.OfType<ShamblerEnemy>(), e => Assert.False(e.IsActive));
    }

    [Fact]
    public void A_checkpoint_save_keeps_a_killed_shambler_dead_and_loads_the_others_dormant()
    {
        var a = Shambler("Shambler A");
        var b = Shambler("Shambler B");
        // Dormant, it is untouchable but for a forced hit.
        a.HealthHandler!.TakeDamage(Vador.Game.Foundation.DamageType.Uniform(500, force: true));
        Assert.True(_runner.RunUntil(() => !a.SceneObject.ActiveSelf, 3));

        // The hero walks into B's stretch and B rises.
        Hero.GetComponent<Vador.Engine.Physics.Rigidbody2D>()!.Position = new Vector2(509, 6.05f);
        Assert.True(_runner.RunUntil(() => b.IsActive, 2));
        var checkpoints = _runner.Engine.FindObjectOfType<CheckpointManager>()!;
        // Taken with A dead and B awake, so the load below has one state to keep and one to drop.
        checkpoints.Save(SaveType.Minor, -1);

        Hero.GetComponent<Vador.Engine.Physics.Rigidbody2D>()!.Position = new Vector2(482, 6.05f);
        // Two frames are 0.04 s, too short for B's detector to give the hero up. No frame runs
        // between the load and the checks either, so it is the load that puts B to sleep, not the
        // hero's leaving.
        _runner.Step(2);
        Assert.True(checkpoints.LoadSaveData(SaveType.Minor));
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(a.IsDead);
        Assert.False(b.IsActive);
        Assert.True(b.SceneObject.ActiveSelf);
    }
}
