using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Hosting;

namespace Vador.Bench.Core;

/// <summary>
/// One engine frame of one physics step with many objects whose single component has empty
/// frame and physics-step updates, at three sizes, so the growth of the frame's own cost shows.
/// </summary>
[MemoryDiagnoser]
public class ObjectFrameBenchmarks
{
    private HeadlessRunner? _runner;

    [Params(1_000, 10_000, 100_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _runner = new HeadlessRunner { FrameTime = 0.02 };
        for (var i = 0; i < Objects; i++)
        {
            new SceneObject($"o{i}").AddComponent<EmptyUpdates>();
        }

        _runner.Step(10);
    }

    [GlobalCleanup]
    public void CleanUp() => _runner?.Dispose();

    /// <summary>One frame that takes exactly one physics step.</summary>
    [Benchmark]
    public void FrameWithObjects() => _runner!.Engine.Tick(0.02);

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
