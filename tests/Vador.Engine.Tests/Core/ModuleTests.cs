/*
 * Checks how engine modules are created, ordered, timed, disposed and kept apart from each other's
 * failures. The private modules at the end register steps through RunAt, and those steps write to
 * a list that the tests compare after stepping. A module comes into being when the engine is first
 * asked for its type, so the order of the Module calls decides both ties between steps and the
 * order of disposal.
 */
using Vador.Engine.Diagnostics;

namespace Vador.Engine.Tests.Core;

public sealed class ModuleTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly List<string> _ran = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Steps_run_by_order_and_steps_of_equal_order_in_the_order_they_were_added()
    {
        _t.Engine.Module(e => new ThreeStepModule(e, _ran));
        // Made second, yet its step runs first because its order is -1 against 0.
        _t.Engine.Module(e => new FirstModule(e, _ran));
        _t.Step();
        Assert.Equal(["first", "a", "b", "c"], _ran);
    }

    [Fact]
    public void A_module_is_made_once_per_engine_and_disposed_with_it_the_last_made_first()
    {
        var disposed = new List<string>();
        var first = _t.Engine.Module(e => new StepModule(e, "one", FramePhase.Update, 0, _ran, disposed));
        // The type is the key: a second request for a StepModule returns the first one, and the
        // factory with the name "again" adds nothing.
        Assert.Same(first, _t.Engine.Module(e => new StepModule(e, "again", FramePhase.Update, 0, _ran, disposed)));
        _t.Engine.Module(e => new FirstModule(e, _ran, disposed));
        Assert.Same(_t.Engine.Physics, _t.Engine.Physics);

        _t.Engine.Dispose();
        // Reverse order of creation lets a later module still rely on an earlier one while it is
        // being disposed.
        Assert.Equal(["first", "one"], disposed);
    }

    [Fact]
    public void A_module_made_during_its_phase_runs_from_the_next_pass_and_no_step_runs_twice()
    {
        _t.Engine.Module(e => new MakerModule(e, _ran));
        _t.Step();
        // The module made by this step has order -1, ahead of the running step, and still has to
        // wait for the next pass.
        Assert.Equal(["maker"], _ran);
        _ran.Clear();
        _t.Step();
        Assert.Equal(["first", "maker"], _ran);
    }

    [Fact]
    public void The_profiler_names_every_module_step_and_every_pass_over_the_components()
    {
        _t.Engine.Module(e => new StepModule(e, "slow", FramePhase.LateUpdate, 0, _ran, spinMilliseconds: 2));
        // Reading these properties is what creates the physics and tween modules; without it their
        // steps would have no entries to find.
        _ = _t.Engine.Physics;
        _ = _t.Engine.Tweens;
        _t.Step(3);

        var names = _t.Engine.Profiler.Entries.Select(e => e.Name).ToList();
        // Superset takes the expected names first, so further entries in the profiler do no harm.
        Assert.Superset(new HashSet<string> { "physics", "tweens", "tweens (physics clock)", "slow", "frame updates", "physics-step updates", "routines", "late updates" }, names.ToHashSet());
        var slow = _t.Engine.Profiler.Entries.Single(e => e.Name == "slow");
        // The step spins for 2 ms, which is the lower bound, and it is part of the frame, so it
        // cannot take longer than the whole frame.
        Assert.InRange(slow.LastMilliseconds, 2.0, _t.Engine.Profiler.FrameMilliseconds);
        Assert.True(slow.PeakMilliseconds >= slow.LastMilliseconds - 1e-9);
    }

    [Fact]
    public void A_step_that_throws_is_logged_under_its_name_and_the_frame_goes_on()
    {
        using var log = Log.Capture();
        _t.Engine.Module(e => new ThrowingModule(e));
        _t.Engine.Module(e => new StepModule(e, "after", FramePhase.Update, 10, _ran));
        _t.Step();
        // The throwing step has order 0 and this one order 10, so its entry shows that the pass
        // went on after the exception.
        Assert.Equal(["after"], _ran);
        Assert.Contains(log.Entries, entry => entry.Context == "broken" && entry.Message.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class StepModule : EngineModule
    {
        private readonly List<string>? _disposed;

        public StepModule(GameEngine engine, string name, FramePhase phase, int order, List<string> ran, List<string>? disposed = null, int spinMilliseconds = 0)
            : base(engine, name)
        {
            _disposed = disposed;
            // No step name is given here, so the step goes by the module's name, which is how the
            // profiler test finds "slow".
            RunAt(phase, order, () =>
            {
                ran.Add(name);
                if (spinMilliseconds > 0)
                {
                    // Multiplying before dividing keeps the precision. At 10,000,000 ticks a
                    // second, 2 ms are 20,000 ticks.
                    var until = System.Diagnostics.Stopwatch.GetTimestamp() + (spinMilliseconds * System.Diagnostics.Stopwatch.Frequency / 1000);
                    // A busy wait on the clock cannot end before the time is up, which the lower
                    // bound in the profiler test depends on.
                    while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
                    {
                    }
                }
            });
        }

        protected override void OnDispose() => _disposed?.Add(Name);
    }

    private sealed class ThreeStepModule : EngineModule
    {
        public ThreeStepModule(GameEngine engine, List<string> ran)
            : base(engine, "three")
        {
            foreach (var name in new[] { "a", "b", "c" })
            {
                // Three steps of equal order, each with its own name; the loop variable is new in
                // each round, so each step records its own letter.
                RunAt(FramePhase.Update, 0, () => ran.Add(name), name);
            }
        }
    }

    private sealed class FirstModule : EngineModule
    {
        private readonly List<string>? _disposed;

        public FirstModule(GameEngine engine, List<string> ran, List<string>? disposed = null)
            : base(engine, "first")
        {
            _disposed = disposed;
            RunAt(FramePhase.Update, -1, () => ran.Add("first"));
        }

        protected override void OnDispose() => _disposed?.Add(Name);
    }

    private sealed class MakerModule : EngineModule
    {
        public MakerModule(GameEngine engine, List<string> ran)
            : base(engine, "maker")
        {
            RunAt(FramePhase.Update, 5, () =>
            {
                ran.Add("maker");
                // Called in each pass, but after the first it only returns the module already
                // made.
                Engine.Module(e => new FirstModule(e, ran));
            });
        }
    }

    private sealed class ThrowingModule : EngineModule
    {
        public ThrowingModule(GameEngine engine)
            : base(engine, "broken")
        {
            RunAt(FramePhase.Update, 0, () => throw new InvalidOperationException("boom"));
        }
    }
}
