/*
 * Measures steady engine frames while 1,000 routines sit on different kinds of wait. Setup starts
 * the routines on one host component and runs two seconds of game time, so the measured frames
 * begin with the waits already under way. Each routine loops for ever through seven waits, and the
 * host's frame counter decides when the condition waits let go.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Vador.Engine;
using Vador.Engine.Hosting;
using Vador.Engine.Routines;

namespace Vador.Bench.Core;

/// <summary>
/// The cost of the engine's own frame: steady frames with 1,000 routines waiting on a mix of
/// waits, which must allocate nothing (the objects' own cost is in <see cref="ObjectFrameBenchmarks"/>).
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessRunner? _routines;

    [GlobalSetup]
    public void SetUpRoutines()
    {
        _routines = new HeadlessRunner { FrameTime = 1.0 / 60.0 };
        var host = new SceneObject("host").AddComponent<RoutineHost>();
        for (var i = 0; i < 1_000; i++)
        {
            // The seed staggers the routines, so about 143 of them start on each of the seven
            // waits.
            host.StartRoutine(host.MixedWaits(i));
        }

        _routines.Step(120);
    }

    [GlobalCleanup]
    public void CleanUp() => _routines?.Dispose();

    /// <summary>600 frames at 60 Hz; the memory column divided by 600 is the allocation per frame.</summary>
    [Benchmark(OperationsPerInvoke = 600)]
    public void SixHundredFramesWithWaitingRoutines()
    {
        var engine = _routines!.Engine;
        for (var i = 0; i < 600; i++)
        {
            engine.Tick(1.0 / 60.0);
        }
    }

    private sealed class RoutineHost : Component
    {
        /// <summary>
        /// One instance serves all the routines, so yielding it allocates nothing.
        /// </summary>
        private readonly WaitForSeconds _gameSeconds = new(0.25f);
        private readonly WaitForSecondsRealtime _realSeconds = new(0.1f);
        private WaitUntil? _until;
        private WaitWhile? _while;
        private int _frames;

        protected override void Awake()
        {
            // Built here because a field initializer cannot use the instance's own _frames. This
            // one lets go when the count is a multiple of 4, the next when it is a multiple of 8.
            _until = new WaitUntil(() => (_frames & 3) == 0);
            _while = new WaitWhile(() => (_frames & 7) != 0);
        }

        protected override void Update() => _frames++;

        public IEnumerator MixedWaits(int seed)
        {
            var step = seed;
            while (true)
            {
                // Seed 3 starts at _until, then goes on to _while, the fixed step, the end of the
                // frame, and round to null.
                switch (step++ % 7)
                {
                    case 0:
                        yield return null;
                        break;
                    case 1:
                        yield return _gameSeconds;
                        break;
                    case 2:
                        yield return _realSeconds;
                        break;
                    case 3:
                        yield return _until;
                        break;
                    case 4:
                        yield return _while;
                        break;
                    case 5:
                        yield return Wait.FixedStep;
                        break;
                    default:
                        yield return Wait.EndOfFrame;
                        break;
                }
            }
        }
    }
}
