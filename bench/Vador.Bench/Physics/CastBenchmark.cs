/*
 * Times box casts against a fixed level, once for the first hit and once for the full list. SetUp
 * builds the tiles and draws the casts beforehand, so neither is timed. Both benchmarks then
 * replay the same origins and directions, which keeps their results comparable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Physics;

namespace Vador.Bench.Physics;

/// <summary>Box casts of five units in random directions through a level of 2,000 colliders.</summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 15)]
public class CastBenchmark
{
    private const int Casts = 1000;

    private readonly Vector2[] _origins = new Vector2[Casts];
    private readonly Vector2[] _directions = new Vector2[Casts];
    private readonly List<RaycastHit2D> _hits = new();
    private BenchScene? _scene;
    private PhysicsWorld? _world;

    [GlobalSetup]
    public void SetUp()
    {
        _scene = new BenchScene();
        _world = _scene.Engine.Physics;
        // The fixed seed repeats the level and casts in each run; another draw in the tile loop
        // would shift all the casts.
        var random = new Random(3);

        // Ground and platform tiles on a grid, with crates and a few turned slabs among them.
        for (var i = 0; i < 2000; i++)
        {
            var obj = new SceneObject("Tile");
            // Ten rows of 200 tiles, four units apart: i = 401 gives x = 1 and y = 8, so its
            // centre is (1.5, 8.5).
            var x = i % 200;
            var y = (i / 200) * 4;
            obj.Transform.Position = new Vector2(x + 0.5f, y + 0.5f);
            if (i % 10 == 0)
            {
                obj.Transform.Rotation = random.NextSingle() * 90f;
            }

            obj.AddComponent<BoxCollider2D>();
        }

        for (var i = 0; i < Casts; i++)
        {
            // Heights run 2, 6, up to 38, each 1.5 above a row's centres.
            _origins[i] = new Vector2(random.NextSingle() * 200f, (random.Next(10) * 4f) + 2f);
            var angle = random.NextSingle() * MathF.Tau;
            _directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        _scene.Runner.Step();
    }

    [GlobalCleanup]
    public void CleanUp() => _scene?.Dispose();

    [Benchmark(OperationsPerInvoke = Casts, Description = "first hit of a 0.8 x 1.6 box cast")]
    public int BoxCastFirst()
    {
        var found = 0;
        for (var i = 0; i < Casts; i++)
        {
            if (_world!.Queries.BoxCast(_origins[i], new Vector2(0.8f, 1.6f), 0f, _directions[i], 5f))
            {
                found++;
            }
        }

        return found;
    }

    /// <summary>
    /// The time is divided by Casts, so it reads per cast; the shared list spares a new one each
    /// time.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Casts, Description = "all hits of a 0.8 x 1.6 box cast, sorted")]
    public int BoxCastAll()
    {
        var found = 0;
        for (var i = 0; i < Casts; i++)
        {
            found += _world!.Queries.BoxCast(_origins[i], new Vector2(0.8f, 1.6f), 0f, _directions[i], _hits, 5f);
        }

        return found;
    }
}
