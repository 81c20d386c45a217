using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;

namespace Vador.Bench;

/// <summary>
/// One frame of the tween runner with 10,000 tweens playing (moves, scales, fades and value
/// tweens, endless yoyo loops), and the making and ending of a thousand short tweens (the pools).
/// Goal: under 1 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Tweens = 10_000;

    private HeadlessRunner _runner = null!;
    private TweenRunner _tweens = null!;
    private Transform[] _boxes = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner(new EngineOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vador-bench") });
        _tweens = _runner.Engine.Tweens;
        _boxes = new Transform[Tweens];
        for (var i = 0; i < Tweens; i++)
        {
            var obj = new SceneObject($"box {i}");
            _boxes[i] = obj.Transform;
            var duration = 0.5f + (i % 7 * 0.25f);
            switch (i % 4)
            {
                case 0:
                    obj.Transform.MoveTo(new Vector2(i % 100, 3f), duration).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    obj.Transform.ScaleTo(2f, duration).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 2:
                    obj.AddComponent<SpriteRenderer>().FadeTo(0f, duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetClock(TweenClock.Real);
                    break;
                default:
                    Tween.Value(0f, 1f, duration, v => _sink = v).SetEase(Ease.OutElastic).SetLoops(-1, LoopType.Restart);
                    break;
            }
        }

        _runner.Step(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    /// <summary>One frame of 10,000 tweens.</summary>
    [Benchmark]
    public void TenThousandTweensOneFrame() => _tweens.RunFramePass();

    /// <summary>A thousand tweens made, played once and killed, on top of the 10,000 (pooled: no garbage).</summary>
    [Benchmark]
    public float ThousandTweensMadeAndKilled()
    {
        for (var i = 0; i < 1000; i++)
        {
            _boxes[i].MoveXTo(5f, 0.2f).Kill();
        }

        _tweens.RunFramePass();
        return _sink;
    }
}
