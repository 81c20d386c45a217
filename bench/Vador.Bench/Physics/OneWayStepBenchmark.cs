using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Bench.Physics;

/// <summary>
/// Physics steps among 200 one-way planks with 50 bodies that keep using them: each body checks
/// for ground with a cast made for it every step, jumps when it stands, passes up through the
/// plank over it and lands on it, and now and then drops back through. The memory diagnoser
/// counts what the steps allocate, over a thousand steps per operation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class OneWayStepBenchmark
{
    private BenchScene? _scene;

    internal static BenchScene BuildScene()
    {
        var scene = new BenchScene();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector2(0f, -0.5f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(420f, 1f);
        for (var i = 0; i < 200; i++)
        {
            var plank = new SceneObject("Plank");
            plank.Transform.Position = new Vector2(((i % 100) * 4f) - 200f, 1.5f + (i / 100 * 1.75f));
            var box = plank.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2f, 0.25f);
            box.OneWay = true;
        }

        for (var i = 0; i < 50; i++)
        {
            var obj = new SceneObject("Hopper");
            obj.Transform.Position = new Vector2((i * 8f) - 200f + (i % 2 * 0.5f), 0.5f);
            var body = obj.AddComponent<Rigidbody2D>();
            body.FreezeRotation = true;
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            obj.AddComponent<Hopper>().Phase = i * 7;
        }

        scene.Runner.Step(600);
        return scene;
    }

    [GlobalSetup]
    public void SetUp() => _scene = BuildScene();

    [GlobalCleanup]
    public void CleanUp() => _scene?.Dispose();

    [Benchmark(OperationsPerInvoke = 1000, Description = "a physics step with 200 one-way planks and 50 bodies jumping through and dropping (per step, over 1,000)")]
    public void OneWaySteps() => _scene!.Runner.Step(1000);

    /// <summary>Jumps when it stands, and every so often drops through the plank it stands on.</summary>
    private sealed class Hopper : Component
    {
        private readonly List<RaycastHit2D> _hits = new();
        private Rigidbody2D? _body;
        private int _steps;

        public int Phase { get; set; }

        protected override void Awake() => _body = GetComponent<Rigidbody2D>();

        protected override void FixedUpdate()
        {
            var body = _body!;
            _steps++;
            Engine.Physics.Queries.BoxCast(Transform.Position, new Vector2(0.78f, 0.78f), 0f, -Vector2.UnitY, _hits, 0.05f, body: body);
            var grounded = false;
            foreach (var hit in _hits)
            {
                grounded |= !ReferenceEquals(hit.Collider!.AttachedRigidbody, body);
            }

            if (!grounded || (_steps + Phase) % 45 != 0)
            {
                return;
            }

            if ((_steps + Phase) / 45 % 3 != 0 && body.DropThroughOneWay())
            {
                return;
            }

            body.Velocity = new Vector2(0f, 7.5f);
        }
    }
}
