using System.Diagnostics;
using System.Globalization;
using Vador.Engine;
using Vador.Engine.Hosting;

namespace Vador.Bench.Core;

/// <summary>
/// What the engine's module steps and their timing for the profiler add to a frame, measured so
/// that a shared machine's noise does not drown it: the frames with the profiler measuring and not
/// measuring are run in alternating blocks in one process, and each block of one is compared with
/// its neighbour of the other, so that a slow spell of the machine falls on both. Two worlds: the
/// 10,000 objects of <see cref="ModuleDispatchBenchmarks"/> (the share the timing adds to that
/// frame) and an empty one (what the steps and their clock reads cost in themselves, per frame).
/// <c>./vador bench dispatch [--rounds N] [--frames N]</c>.
/// </summary>
internal static class DispatchOverhead
{
    public static int Run(string[] args)
    {
        var rounds = 60;
        var frames = 400;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--rounds":
                    rounds = value;
                    break;
                case "--frames":
                    frames = value;
                    break;
                default:
                    Console.Error.WriteLine($"bench dispatch: unknown option '{args[i]}' (--rounds N, --frames N).");
                    return 2;
            }
        }

        Console.WriteLine($"Module steps timed for the profiler against not timed: {rounds} rounds of {frames} frames each way, alternating; load average before: {Window.CpuClock.LoadAverage()} ({Environment.ProcessorCount} cores)");
        foreach (var objects in new[] { 10_000, 0 })
        {
            Measure(objects, rounds, frames);
        }

        Console.WriteLine($"load average after: {Window.CpuClock.LoadAverage()}");
        return 0;
    }

    private static void Measure(int objects, int rounds, int frames)
    {
        using var runner = new HeadlessRunner { FrameTime = 0.02 };
        var engine = runner.Engine;
        var scene = engine.Scenes.ActiveSceneOrDefault;
        for (var i = 0; i < objects; i++)
        {
            new SceneObject($"o{i}", scene).AddComponent<EmptyUpdates>();
        }

        _ = engine.Physics;
        _ = engine.Tweens;
        _ = engine.Audio;
        _ = engine.Assets;
        _ = engine.Haptics;
        for (var i = 0; i < 2_000; i++)
        {
            engine.Profiler.Enabled = i % 2 == 0;
            engine.Tick(0.02);
        }

        var on = new double[rounds];
        var off = new double[rounds];
        var shares = new double[rounds];
        for (var round = 0; round < rounds; round++)
        {
            // Which goes first alternates, so that neither always follows the other.
            var onFirst = round % 2 == 0;
            var first = Block(engine, onFirst, frames);
            var second = Block(engine, !onFirst, frames);
            (on[round], off[round]) = onFirst ? (first, second) : (second, first);
            shares[round] = (on[round] / off[round]) - 1.0;
        }

        var differences = on.Zip(off, (a, b) => a - b).ToArray();
        Console.WriteLine(FormattableString.Invariant($"{objects,6} objects: timed {Median(on) * 1e6:0.000} µs a frame, not timed {Median(off) * 1e6:0.000} µs; timing adds {Median(differences) * 1e9:0} ns a frame (middle half {Percentile(differences, 0.25) * 1e9:0} to {Percentile(differences, 0.75) * 1e9:0} ns)"));
        Console.WriteLine(FormattableString.Invariant($"{string.Empty,6}          share of the frame: median {Median(shares) * 100:0.00} % (middle half {Percentile(shares, 0.25) * 100:0.00} to {Percentile(shares, 0.75) * 100:0.00} %, all {shares.Min() * 100:0.00} to {shares.Max() * 100:0.00} %)"));
    }

    /// <summary>Seconds per frame over a block of frames.</summary>
    private static double Block(GameEngine engine, bool timed, int frames)
    {
        engine.Profiler.Enabled = timed;
        var started = Stopwatch.GetTimestamp();
        for (var i = 0; i < frames; i++)
        {
            engine.Tick(0.02);
        }

        return Stopwatch.GetElapsedTime(started).TotalSeconds / frames;
    }

    private static double Median(double[] values) => Percentile(values, 0.5);

    private static double Percentile(double[] values, double at)
    {
        var sorted = values.Order().ToArray();
        var position = at * (sorted.Length - 1);
        var low = (int)Math.Floor(position);
        var high = Math.Min(low + 1, sorted.Length - 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (position - low));
    }

    private sealed class EmptyUpdates : Component
    {
        protected override void Update()
        {
        }

        protected override void FixedUpdate()
        {
        }
    }
}
