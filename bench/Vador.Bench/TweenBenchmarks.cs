using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;

namespace Vador.Bench;

/// <summary>
/// One frame of the tween runner with 1,000, 10,000 and 100,000 tweens playing (moves, scales,
/// fades and value tweens, endless yoyo loops), and the making and ending of a thousand short
/// tweens on top of them (the pools). Goal: 10,000 under 1 ms, and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private HeadlessRunner _runner = null!;
    private TweenRunner _tweens = null!;
    private Transform[] _boxes = null!;
    private float _sink;

    [Params(1_000, 10_000, 100_000)]
    public int Tweens { get; set; }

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

    /// <summary>One frame of all the tweens.</summary>
    [Benchmark]
    public void TweensOneFrame() => _tweens.RunFramePass();

    /// <summary>A thousand tweens made, played once and killed, on top of the others (pooled: no garbage).</summary>
    [Benchmark]
    public float ThousandTweensMadeAndKilled()
    {
        for (var i = 0; i < 1000; i++)
        {
            _boxes[i % _boxes.Length].MoveXTo(5f, 0.2f).Kill();
        }

        _tweens.RunFramePass();
        return _sink;
    }
}
