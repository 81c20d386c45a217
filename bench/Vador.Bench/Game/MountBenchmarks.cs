using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game;
using Vador.Game.Allies.Mounts;
using Vador.Game.Characters.Hero;
using Vador.Game.Characters.Movement;
using Vador.Game.Content;
using Vador.Game.Foundation;
using Vador.Game.Input;
using Vador.Game.Scenes;

namespace Vador.Bench.Game;

/// <summary>
/// The creatures: a frame with the hero galloping back and forth on a strider while twenty free
/// striders run from enemies that walk after them, catch up while they rest and send them off again
/// (goal: no allocation once warm), and one
/// creature's search for enemies to run from among 100 of them, all within its radius or spread
/// along the level (goal: under 20 µs a creature).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class MountBenchmarks
{
    private const int Frames = 100;
    private const int Searches = 1000;

    private readonly List<GroundMount> _fleeing = new();
    private readonly List<RegularMovementHandler> _chasers = new();
    private HeadlessRunner? _riding;
    private Player? _hero;
    private int _frame;
    private HeadlessRunner? _near;
    private GroundMount? _nearSearcher;
    private HeadlessRunner? _spread;
    private GroundMount? _spreadSearcher;

    [GlobalSetup]
    public void SetUp()
    {
        Log.MinimumLevel = LogLevel.Error;
        SetUpRiding();
        (_near, _nearSearcher) = SetUpSearch(allWithinReach: true);
        (_spread, _spreadSearcher) = SetUpSearch(allWithinReach: false);
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _riding?.Dispose();
        _near?.Dispose();
        _spread?.Dispose();
    }

    /// <summary>One frame (one physics step) of the hero riding with twenty creatures fleeing about him.</summary>
    [Benchmark(OperationsPerInvoke = Frames, Description = "a frame riding, 20 creatures fleeing")]
    public void RidingWithTwentyFleeing()
    {
        for (var i = 0; i < Frames; i++)
        {
            Chase();
            _riding!.Engine.Tick(0.02);
        }
    }

    /// <summary>One creature looking round for enemies to run from (and the wall ahead), all 100 of them within its radius.</summary>
    [Benchmark(OperationsPerInvoke = Searches, Description = "flee search, 100 enemies all in reach")]
    public void FleeSearchAllInReach() => Search(_nearSearcher!);

    /// <summary>The same with the 100 enemies spread along 400 units of level, one or two in reach.</summary>
    [Benchmark(OperationsPerInvoke = Searches, Description = "flee search, 100 enemies spread out")]
    public void FleeSearchSpread() => Search(_spreadSearcher!);

    private static void Search(GroundMount searcher)
    {
        for (var i = 0; i < Searches; i++)
        {
            searcher.Flee();
        }
    }

    private static HeadlessRunner Runner()
    {
        var runner = new HeadlessRunner(new EngineOptions { ContentDirectory = PlaygroundBenchmarks.LocateContent(), Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(runner.Engine);
        runner.Engine.MakeCurrent();
        return runner;
    }

    private static GroundMount Strider(HeadlessRunner runner, Vector2 feet) =>
        TemplatePrefab.FromClass("GroundMount", runner.Engine.Content, Vector2.Zero)!.Instantiate(runner.Engine.Scenes.ActiveSceneOrDefault, feet)!.GetComponent<GroundMount>()!;

    private static SceneObject Enemy(HeadlessRunner runner, Vector2 at)
    {
        var enemy = new SceneObject("Enemy", runner.Engine.Scenes.ActiveSceneOrDefault) { Layer = (int)LayerType.Enemy };
        enemy.Transform.Position = at;
        enemy.AddComponent<TagController>()._tag = Tag.Enemy;
        enemy.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var box = enemy.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.8f, 1.6f);
        box.IsTrigger = true;
        return enemy;
    }

    private static void Ground(HeadlessRunner runner, float left, float right) =>
        Block(runner, new Vector2((left + right) / 2f, -1f), new Vector2(right - left, 2f));

    private static void Block(HeadlessRunner runner, Vector2 centre, Vector2 size)
    {
        var block = new SceneObject("Block", runner.Engine.Scenes.ActiveSceneOrDefault);
        block.Transform.Position = centre;
        block.AddComponent<BoxCollider2D>().Size = size;
    }

    /// <summary>The hero on a strider at one end; twenty striders along the ground, each in a pen with an enemy walking after it.</summary>
    private void SetUpRiding()
    {
        _riding = Runner();
        var scene = _riding.Engine.Scenes.ActiveSceneOrDefault;
        Ground(_riding, -50f, 450f);
        _hero = PlaygroundHero.Build(scene, new Vector2(-20f, 0f)).GetComponent<Player>()!;
        _hero.GetComponent<PlaygroundRespawn>()!.Enabled = false;
        var ridden = Strider(_riding, new Vector2(-18f, 0f));
        var ground = new LayerMask(1 << (int)LayerType.Default);
        _riding.Engine.Physics.CollisionMatrix.IgnoreLayerCollision((int)LayerType.Enemy, (int)LayerType.Enemy);
        for (var i = 0; i < 20; i++)
        {
            // Each creature has a pen of its own: walls either side, so that nobody runs off the ground.
            var x = 10f + (i * 20f);
            Block(_riding, new Vector2(x - 8f, 1.5f), new Vector2(1f, 3f));
            Block(_riding, new Vector2(x + 8f, 1.5f), new Vector2(1f, 3f));
            var strider = Strider(_riding, new Vector2(x, 0f));
            _fleeing.Add(strider);
            var walker = PlaygroundBenchmarks.Walker(strider.Position + new Vector2(-1.8f, 0f), ground);
            walker.AddComponent<TagController>().AddTag(Tag.Enemy);
            _chasers.Add(walker);
        }

        _riding.Step(20);
        _hero.MountCreature(ridden);
        for (var i = 0; i < 10; i++)
        {
            RidingWithTwentyFleeing();
        }
    }

    /// <summary>Every frame each enemy walks towards its creature; the hero turns his mount every two seconds.</summary>
    private void Chase()
    {
        for (var i = 0; i < _fleeing.Count; i++)
        {
            var way = _fleeing[i].Position.X - _chasers[i].Transform.Position.X;
            _chasers[i].BeginMove(new Vector2(MathF.Sign(way), 0f), 0f);
        }

        if (_frame % 100 == 0)
        {
            _hero!.BeginMove(new Vector2((_frame / 100) % 2 == 0 ? 1f : -1f, 0f), 0f);
        }

        _frame++;
    }

    /// <summary>One creature with 100 enemies about it: all within its radius, or spread along 400 units of level.</summary>
    private static (HeadlessRunner Runner, GroundMount Searcher) SetUpSearch(bool allWithinReach)
    {
        var runner = Runner();
        Ground(runner, -250f, 250f);
        var searcher = Strider(runner, Vector2.Zero);
        for (var i = 0; i < 100; i++)
        {
            var at = allWithinReach
                ? new Vector2(((i % 10) - 4.5f) * 0.45f, 0.3f + ((i / 10) * 0.18f))
                : new Vector2(-200f + (i * 4f) + 2f, 0.8f);
            Enemy(runner, at);
        }

        runner.Step(5);
        Search(searcher);
        return (runner, searcher);
    }
}
