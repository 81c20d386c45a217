using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Engine.Tiled;
using Vador.Game;
using Vador.Game.Characters.Paths;
using Vador.Game.Content;
using Vador.Game.Enemies;
using Vador.Game.Enemies.Shamblers;
using Vador.Game.Foundation;

namespace Vador.Bench.Game;

/// <summary>
/// Frames of one physics step each with 200 shamblers built by their template: risen and
/// patrolling their paths (their box sensors, touch zones and detectors live; boxes on some
/// paths turn them back), with the registry asked every step how far each is from the player
/// (chase and attack range) and which enemies are near him. The goal is under 1 ms a step for
/// the enemies and no allocation once warm; the same world without them is the baseline. The
/// 200 lie dormant in a third case, their detectors polling.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class EnemyBenchmarks
{
    private const int Enemies = 200;
    private const int Frames = 100;

    private readonly List<BaseEnemy> _near = new(Enemies);
    private HeadlessRunner? _patrolling;
    private HeadlessRunner? _dormant;
    private HeadlessRunner? _empty;
    private AIManager? _registry;
    private Vector2 _player;

    [GlobalSetup]
    public void SetUp()
    {
        Log.MinimumLevel = LogLevel.Error;
        _patrolling = World(out _registry, Enemies, patrolling: true);
        _dormant = World(out _, Enemies, patrolling: false);
        _empty = World(out _, 0, patrolling: true);

        // Let every shambler rise, and run a while so that every path has turned at least once.
        foreach (var runner in new[] { _patrolling, _dormant, _empty })
        {
            runner.Step(600);
        }

        var risen = _registry!.Enemies.OfType<ShamblerEnemy>().Count(e => e.IsActive && !e.IsExecutingStillAnimation);
        if (risen != Enemies)
        {
            throw new InvalidOperationException($"Only {risen} of {Enemies} shamblers rose.");
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        _patrolling?.Dispose();
        _dormant?.Dispose();
        _empty?.Dispose();
    }

    [Benchmark(OperationsPerInvoke = Frames, Description = "a step of 200 patrolling shamblers with range tests")]
    public int Patrolling() => Run(_patrolling!, _registry!);

    [Benchmark(OperationsPerInvoke = Frames, Description = "a step of 200 dormant shamblers")]
    public int Dormant() => Run(_dormant!, null);

    [Benchmark(Baseline = true, OperationsPerInvoke = Frames, Description = "a step of the same world without them")]
    public int Empty() => Run(_empty!, null);

    private int Run(HeadlessRunner runner, AIManager? registry)
    {
        var inRange = 0;
        for (var frame = 0; frame < Frames; frame++)
        {
            runner.Engine.Tick(0.02);
            if (registry is null)
            {
                continue;
            }

            var enemies = registry.Enemies;
            for (var i = 0; i < enemies.Count; i++)
            {
                var enemy = enemies[i];
                if (enemy.IsWithinChaseRange)
                {
                    inRange++;
                }

                if (enemy.IsWithinAttackRange)
                {
                    inRange++;
                }
            }

            _near.Clear();
            inRange += registry.FindEnemiesNear(_player, 12f, _near);
        }

        return inRange;
    }

    /// <summary>Ten rows of twenty stretches, each eight tiles on its own ground, a box on every fifth path, the player in the middle of it all.</summary>
    private HeadlessRunner World(out AIManager registry, int enemies, bool patrolling)
    {
        var runner = new HeadlessRunner(new EngineOptions { ContentDirectory = PlaygroundBenchmarks.LocateContent(), Json = GameJson.Types }) { FrameTime = 0.02 };
        GameSetup.Configure(runner.Engine);
        runner.Engine.MakeCurrent();
        var scene = runner.Engine.Scenes.ActiveSceneOrDefault;
        const int Columns = 20;
        const int Rows = 10;
        for (var row = 0; row < Rows; row++)
        {
            var ground = new SceneObject($"ground {row}", scene);
            ground.Transform.Position = new Vector2(Columns * 5f, (row * 4f) - 0.5f);
            ground.AddComponent<BoxCollider2D>().Size = new Vector2(Columns * 10f, 1f);
        }

        _player = new Vector2(Columns * 5f, (Rows * 2f) + 1f);
        var player = new SceneObject("player", scene) { Layer = (int)LayerType.Player };
        player.Transform.Position = _player;
        player.AddComponent<TagController>()._tag = Tag.Player;
        var body = player.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(0.6f, 1.5f);
        body.IsTrigger = true;

        registry = new SceneObject("AI", scene).AddComponent<AIManager>();
        var template = TemplateRegistry.Default.Find("Shambler")!;
        for (var i = 0; i < enemies; i++)
        {
            var left = (i % Columns * 10f) + 1f;
            var y = i / Columns * 4f;
            var path = new SceneObject($"path {i}", scene).AddComponent<PatrolPath>();
            path.SetPoints([new Vector2(left, y), new Vector2(left + 8f, y)]);
            if (i % 5 == 0)
            {
                Box(scene, new Vector2(left + 6f, y + 0.5f));
            }

            var obj = SceneObject.CreateInactive($"shambler {i}", scene);
            obj.Transform.Position = new Vector2(left, y);
            LevelMapLoader.Populate(obj, template, []);
            template.Builder.Build(new TemplateContext(obj, null, new TiledObject { Id = i + 1, Class = "Shambler", Shape = TiledObjectShape.Point }, new TiledObjectPlacement(obj.Transform.Position, 0, Vector2.Zero, []), string.Empty, runner.Engine.Content));
            obj.GetComponent<LoopMovementHandler>()!._path = path;

            // Boxes as tall and wide as the whole world: every detector sees the player, or (dormant) none does.
            var detector = obj.GetComponent<ShamblerPlayerDetector>()!;
            detector._extraSizeDetectorX = patrolling ? 400f : 1f;
            detector._sizeDetectorY = patrolling ? 200f : 2f;
            registry.Register(obj.GetComponent<BaseEnemy>()!);
            obj.SetActive(true);
        }

        var position = _player;
        registry.SetPlayerPosition(() => position);
        registry.SetPlayerCollider(() => body);
        return runner;
    }

    /// <summary>A box that turns patrols back: pushable, a wall.</summary>
    private static void Box(Vador.Engine.Scenes.Scene scene, Vector2 centre)
    {
        var obj = SceneObject.CreateInactive("box", scene);
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider2D>().Size = Vector2.One;
        obj.AddComponent<TagController>()._tag = Tag.Wall;
        obj.AddComponent<Vador.Game.World.Props.PushablePropInteraction>();
        obj.AddComponent<Vador.Game.Scenes.Playground.PracticeCrate>();
        obj.SetActive(true);
    }
}
