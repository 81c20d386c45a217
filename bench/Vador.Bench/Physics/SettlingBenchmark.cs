using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Vador.Engine;
using Vador.Engine.Physics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Vador.Bench.Physics;

/// <summary>
/// 500 dynamic boxes dropped in a heap onto static ground, stepped 300 times: our whole physics
/// step (components, transforms, notices) against the library stepping the same bodies alone.
/// Like ours, the library's step sweeps against tunnelling only in steps where some awake body
/// moves more than 0.8 of its thinnest half (half a box here) in one step, so both do the same
/// work; our step's gravity is added by us to each body, the library's by its world.
/// Goal: ours within 1.15 times the library's.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class SettlingBenchmark
{
    private const int Boxes = 500;
    private const int Steps = 300;
    private const float Step = 0.02f;

    private BenchScene? _scene;
    private World? _library;

    [IterationSetup(Target = nameof(OurStep))]
    public void SetUpOurs()
    {
        _scene = new BenchScene();
        _scene.Engine.Physics.Gravity = new Vector2(0, -9.81f);
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector2(0, -0.5f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(60, 1);
        foreach (var position in Layout())
        {
            var obj = SceneObject.CreateInactive("Box");
            obj.Transform.Position = position;
            obj.AddComponent<Rigidbody2D>();
            obj.AddComponent<BoxCollider2D>();
            obj.SetActive(true);
        }

        _scene.Engine.Physics.SyncTransforms();
    }

    [IterationCleanup(Target = nameof(OurStep))]
    public void CleanUpOurs() => _scene?.Dispose();

    [IterationSetup(Target = nameof(LibraryStep))]
    public void SetUpLibrary()
    {
        _library = new World(new AVector2(0, -9.81f));
        _library.CreateRectangle(60, 1, 1, new AVector2(0, -0.5f), 0, BodyType.Static).FixtureList[0].Friction = 0.4f;
        foreach (var position in Layout())
        {
            var body = _library.CreateRectangle(1, 1, 1, new AVector2(position.X, position.Y), 0, BodyType.Dynamic);
            body.FixtureList[0].Friction = 0.4f;
            body.AngularDamping = 0.05f;
        }
    }

    [Benchmark(Description = "our physics step, 500 boxes x 300 steps")]
    public void OurStep() => _scene!.Runner.Step(Steps);

    [Benchmark(Baseline = true, Description = "the library alone, same bodies, same sweeping rule")]
    public void LibraryStep()
    {
        var world = _library!;
        for (var i = 0; i < Steps; i++)
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = NeedsSweep(world);
            world.Step(Step);
        }
    }

    /// <summary>Our world's rule: sweep when some awake dynamic body moves more than 0.8 of its thinnest half (a box's half, 0.5) in one step.</summary>
    private static bool NeedsSweep(World world)
    {
        const float safeTravel = 0.5f * 0.8f;
        foreach (var body in world.BodyList)
        {
            if (body.BodyType == BodyType.Dynamic && body.Awake && (body.LinearVelocity.Length() * Step) > safeTravel)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>25 columns of 20 boxes with a small gap, staggered so the heap topples a little.</summary>
    private static IEnumerable<Vector2> Layout()
    {
        for (var i = 0; i < Boxes; i++)
        {
            var column = i % 25;
            var row = i / 25;
            yield return new Vector2((column * 1.1f) - 13.75f + (row % 2 * 0.3f), 0.6f + (row * 1.1f));
        }
    }
}
