using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Bench.Physics;

/// <summary>
/// One frame of steady play: bodies resting and sliding on the ground, a kinematic platform
/// moving through triggers, every contact notice received, and a ground cast in every physics
/// step. The memory diagnoser counts what the steps allocate with the runtime's allocation
/// counter, over a thousand steps per operation.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class SteadyStepBenchmark
{
    private BenchScene? _scene;

    /// <summary>Builds the scene and runs it until everything has settled into steady play.</summary>
    internal static BenchScene BuildSteadyScene()
    {
        var scene = new BenchScene();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector2(0, -0.5f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(200, 1);
        ground.AddComponent<NoticeCounter>();
        for (var i = 0; i < 60; i++)
        {
            var obj = new SceneObject("Crate");
            obj.Transform.Position = new Vector2((i * 1.5f) - 45f, 0.6f + (i % 3 * 1.05f));
            var body = obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<BoxCollider2D>();
            obj.AddComponent<NoticeCounter>();
            obj.AddComponent<GroundProbe>();
            if (i % 5 == 0)
            {
                body.Velocity = new Vector2(2f, 0f);
                body.FreezeRotation = true;
            }
        }

        for (var i = 0; i < 40; i++)
        {
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector2((i * 5f) - 100f, 3f);
            var box = zone.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(3, 3);
            box.IsTrigger = true;
            zone.AddComponent<NoticeCounter>();
        }

        var platform = new SceneObject("Platform");
        platform.Transform.Position = new Vector2(-100f, 3f);
        var platformBody = platform.AddComponent<Rigidbody2D>();
        platformBody.BodyType = RigidbodyType2D.Kinematic;
        platform.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.5f);
        platform.AddComponent<NoticeCounter>();
        platformBody.Velocity = new Vector2(4f, 0f);

        scene.Runner.Step(200);
        return scene;
    }

    [GlobalSetup]
    public void SetUp() => _scene = BuildSteadyScene();

    [GlobalCleanup]
    public void CleanUp() => _scene?.Dispose();

    [Benchmark(OperationsPerInvoke = 1000, Description = "a frame of steady play with notices and casts (per frame, over 1,000)")]
    public void SteadySteps() => _scene!.Runner.Step(1000);

    /// <summary>Receives every contact notice.</summary>
    private sealed class NoticeCounter : Component
    {
        public int Count { get; private set; }

        protected override void OnCollisionEnter2D(Collision2D collision) => Count += collision.ContactCount;

        protected override void OnCollisionStay2D(Collision2D collision) => Count += collision.ContactCount;

        protected override void OnCollisionExit2D(Collision2D collision) => Count++;

        protected override void OnTriggerEnter2D(Collider2D other) => Count++;

        protected override void OnTriggerStay2D(Collider2D other) => Count++;

        protected override void OnTriggerExit2D(Collider2D other) => Count++;
    }

    /// <summary>Casts the body's box down each physics step, as a walking body checks for ground.</summary>
    private sealed class GroundProbe : Component
    {
        private readonly List<RaycastHit2D> _hits = new();

        public bool Grounded { get; private set; }

        protected override void FixedUpdate()
        {
            Engine.Physics.Queries.BoxCast(Transform.Position, new Vector2(0.9f, 0.9f), 0f, -Vector2.UnitY, _hits, 0.1f);
            Grounded = _hits.Count > 1;
        }
    }
}
