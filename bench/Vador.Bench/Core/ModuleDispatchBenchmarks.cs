using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Hosting;

namespace Vador.Bench.Core;

/// <summary>
/// What running the engine's modules at their places in the frame, each step timed for the
/// profiler, adds to the 10,000-object frame: the same frame with the profiler on and off, with
/// the physics, tween, sound, asset and vibration modules made so that their steps run.
/// </summary>
[MemoryDiagnoser]
public class ModuleDispatchBenchmarks
{
    private HeadlessRunner? _runner;

    [Params(false, true)]
    public bool Profiled { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        _runner = new HeadlessRunner { FrameTime = 0.02 };
        var scene = _runner.Engine.Scenes.ActiveSceneOrDefault;
        for (var i = 0; i < 10_000; i++)
        {
            new SceneObject($"o{i}", scene).AddComponent<EmptyUpdates>();
        }

        _ = _runner.Engine.Physics;
        _ = _runner.Engine.Tweens;
        _ = _runner.Engine.Audio;
        _ = _runner.Engine.Assets;
        _ = _runner.Engine.Haptics;
        _runner.Engine.Profiler.Enabled = Profiled;
        _runner.Step(10);
    }

    [GlobalCleanup]
    public void CleanUp() => _runner?.Dispose();

    /// <summary>One frame that takes exactly one physics step.</summary>
    [Benchmark]
    public void FrameWithTenThousandObjects() => _runner!.Engine.Tick(0.02);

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
