using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Bench.Physics;

/// <summary>
/// Static triggers and moving bodies, five triggers to a mover, at three sizes (50, 200 and 800
/// movers) spread over a field that grows with them, so that the density stays the same and the
/// cost should grow in proportion: the cost of our overlap pass in one step, and of a whole step.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class TriggerPassBenchmark
{
    private BenchScene? _scene;
    private PhysicsWorld? _world;

    [Params(50, 200, 800)]
    public int Movers { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new BenchScene();
        _world = _scene.Engine.Physics;
        _world.Gravity = Vector2.Zero;
        var random = new Random(7);
        // A unit of width for every mover, a hundred units high: the same density at every size.
        var width = (float)Movers;
        for (var i = 0; i < Movers * 5; i++)
        {
            var obj = new SceneObject("Trigger");
            obj.Transform.Position = new Vector2(random.NextSingle() * width, random.NextSingle() * 100f);
            var box = obj.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1f + (random.NextSingle() * 3f), 1f + (random.NextSingle() * 3f));
            box.IsTrigger = true;
            obj.AddComponent<TriggerCounter>();
        }

        for (var i = 0; i < Movers; i++)
        {
            var obj = new SceneObject("Mover");
            obj.Transform.Position = new Vector2(random.NextSingle() * width, random.NextSingle() * 100f);
            var body = obj.AddComponent<Rigidbody2D>();
            body.BodyType = i % 2 == 0 ? RigidbodyType2D.Dynamic : RigidbodyType2D.Kinematic;
            obj.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.8f, 1.6f);
            body.Velocity = new Vector2((random.NextSingle() - 0.5f) * 10f, (random.NextSingle() - 0.5f) * 10f);
            obj.AddComponent<TriggerCounter>();
        }

        _scene.Runner.Step(50);
    }

    [GlobalCleanup]
    public void CleanUp() => _scene?.Dispose();

    [Benchmark(Description = "overlap pass and its notices")]
    public void OverlapPass() => _world!.RunTriggerPass();

    [Benchmark(Description = "a whole physics step of the same scene")]
    public void WholeStep() => _scene!.Runner.Step();

    /// <summary>A receiver of every trigger notice, so the pass has someone to tell.</summary>
    private sealed class TriggerCounter : Component
    {
        public int Count { get; private set; }

        protected override void OnTriggerEnter2D(Collider2D other) => Count++;

        protected override void OnTriggerStay2D(Collider2D other) => Count++;

        protected override void OnTriggerExit2D(Collider2D other) => Count++;
    }
}
