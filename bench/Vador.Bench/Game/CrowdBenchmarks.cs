using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Diagnostics;
using Vador.Engine.Hosting;
using Vador.Engine.Physics;
using Vador.Game.Characters.Movement;
using Vador.Game.Foundation;

namespace Vador.Bench.Game;

/// <summary>
/// Frames of one physics step each in the real Playground with a crowd of walkers patrolling
/// its flat stretches, at three sizes, so that the growth of the cost shows: linear is the goal
/// (400 walkers under 2.2 ms a step). Walkers of one kind pass through each other, as characters
/// of a level usually do.
/// </summary>
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    private readonly List<RegularMovementHandler> _walkers = new();
    private HeadlessRunner? _runner;
    private int _frame;

    [Params(100, 200, 400)]
    public int Walkers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.MinimumLevel = LogLevel.Error;
        _runner = PlaygroundBenchmarks.Runner();
        _runner.LoadScene("Playground");
        _walkers.AddRange(Populate(Walkers));
        _runner.Step(50);
    }

    /// <summary>
    /// Puts walkers on the flat stretches outside the gravity room of the current engine's
    /// Playground, shared out by the stretches' lengths, every other one walking left; walkers
    /// pass through each other.
    /// </summary>
    internal static List<RegularMovementHandler> Populate(int walkers)
    {
        var ground = new LayerMask(1 << (int)LayerType.Default);
        Physics2D.IgnoreLayerCollision((int)LayerType.Enemy, (int)LayerType.Enemy);
        var stretches = new (float From, float To)[] { (3f, 13f), (112f, 115f), (153f, 236f) };
        var total = stretches.Sum(s => s.To - s.From);
        var placed = new List<RegularMovementHandler>();
        for (var s = 0; s < stretches.Length; s++)
        {
            var (from, to) = stretches[s];
            var count = s == stretches.Length - 1 ? walkers - placed.Count : (int)MathF.Round(walkers * (to - from) / total);
            for (var i = 0; i < count; i++)
            {
                var walker = PlaygroundBenchmarks.Walker(new Vector2(from + ((to - from) * i / count), 6.05f), ground);
                walker.BeginMove(new Vector2(i % 2 == 0 ? 1f : -1f, 0f), 0f);
                placed.Add(walker);
            }
        }

        return placed;
    }

    [GlobalCleanup]
    public void Cleanup() => _runner?.Dispose();

    /// <summary>One frame of one physics step; every walker turns round every second and a half.</summary>
    [Benchmark]
    public void StepWithTheCrowd()
    {
        if (++_frame % 75 == 0)
        {
            foreach (var walker in _walkers)
            {
                walker.BeginMove(-walker.MovementDirection, 0f);
            }
        }

        _runner!.Engine.Tick(0.02);
    }
}
