/*
 * Checks when routines resume and what ends them, by running small iterators on a test engine one
 * frame at a time. A test starts an iterator on the shared Host component, calls Step to move the
 * frames on, then compares a list that the iterator filled with what should have happened by then.
 * StartRoutine already runs the body up to its first yield, so the results expected after some
 * steps include that first part.
 */
using System.Collections;
using Vador.Engine.Routines;

namespace Vador.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly TestEngine _t = new(frameTime: 0.1);
    private readonly Host _host;

    public RoutineTests()
    {
        // Field initialisers run before this body, so the engine exists when the object is made.
        _host = new SceneObject("host").AddComponent<Host>();
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Starting_runs_at_once_to_the_first_wait_and_null_waits_one_frame()
    {
        var steps = new List<int>();
        _host.StartRoutine(Counting(steps));
        Assert.Equal([1], steps);
        _t.Step();
        Assert.Equal([1, 2], steps);
        _t.Step();
        Assert.Equal([1, 2, 3], steps);
        // The body ended in the step before, so one more frame adds nothing.
        _t.Step();
        Assert.Equal([1, 2, 3], steps);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Time_scale_zero_stops_game_time_waits_but_not_real_time_ones(float scale, bool gameWaitEnds)
    {
        var game = false;
        var real = false;
        _t.Engine.Time.TimeScale = scale;
        _host.StartRoutine(After(new WaitForSeconds(0.5f), () => game = true));
        _host.StartRoutine(After(new WaitForSecondsRealtime(0.5f), () => real = true));
        // Four frames of 0.1 s make 0.4 s, short of both waits, and two more make 0.6 s, past
        // them; neither check depends on rounding at exactly 0.5. At scale 0 game time stands
        // still, so only the real-time wait ends.
        _t.Step(4);
        Assert.False(game);
        Assert.False(real);
        _t.Step(2);
        Assert.Equal(gameWaitEnds, game);
        Assert.True(real);
    }

    [Fact]
    public void Until_while_and_nested_routines_resume_when_their_condition_changes()
    {
        var flag = false;
        var log = new List<string>();
        _host.StartRoutine(Conditions(() => flag, log));
        _t.Step(3);
        Assert.Equal(["begin"], log);
        flag = true;
        // One frame covers the end of the wait and the start of the nested iterator, which runs at
        // once to its own yield. In the next frame the nested body ends and the outer one goes
        // straight on, then stops at WaitWhile because the flag is still true.
        _t.Step();
        Assert.Equal(["begin", "until", "nested-start"], log);
        _t.Step();
        Assert.Equal(["begin", "until", "nested-start", "nested-end", "after-nested"], log);
        flag = false;
        _t.Step();
        Assert.Equal("while", log[^1]);
    }

    [Fact]
    public void A_routine_can_wait_for_another_routine_to_end()
    {
        var done = false;
        // Frames(3) yields during the start and in steps one and two, then ends in step three. The
        // fourth step gives the waiter a frame to resume in, so the test does not fix whether it
        // resumes in the same one.
        var inner = _host.StartRoutine(Frames(3));
        _host.StartRoutine(WaitFor(inner, () => done = true));
        _t.Step(2);
        Assert.False(done);
        _t.Step(2);
        Assert.True(done);
        Assert.False(inner.IsRunning);
    }

    [Fact]
    public void Fixed_step_and_end_of_frame_waits_resume_in_their_place_in_the_frame()
    {
        var probe = _host.SceneObject.AddComponent<OrderProbe>();
        // The routine writes to the probe's own journal, so its entries and the frame callbacks
        // stand in one order. A missing routine entry has index -1 and fails the check.
        _host.StartRoutine(FixedAndEnd(probe.Journal));
        _t.Step();
        var journal = probe.Journal;
        Assert.True(journal.IndexOf("routine-after-step") > journal.IndexOf("FixedUpdate"));
        Assert.True(journal.IndexOf("routine-after-step") < journal.IndexOf("Update"));
        Assert.True(journal.IndexOf("routine-end-of-frame") > journal.IndexOf("LateUpdate"));
    }

    [Fact]
    public void Stopping_by_handle_ends_the_routine_and_stopping_from_inside_finishes_the_step_first()
    {
        var steps = new List<int>();
        var routine = _host.StartRoutine(Counting(steps));
        _host.StopRoutine(routine);
        _t.Step(2);
        Assert.Equal([1], steps);
        Assert.False(routine.IsRunning);

        var log = new List<string>();
        // The iterator needs its own handle, which exists only after StartRoutine returns. It gets
        // a delegate that reads this variable later, and its first yield puts that read off to the
        // next frame.
        Routine? self = null;
        self = _host.StartRoutine(SelfStopping(() => self!, log));
        _t.Step(3);
        Assert.Equal(["before-stop", "after-stop-same-step"], log);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void Routines_end_with_their_object_deactivated_or_destroyed_but_not_with_the_component_disabled()
    {
        var steps = new List<int>();
        var routine = _host.StartRoutine(Forever(steps));
        _host.Enabled = false;
        _t.Step(2);
        Assert.True(routine.IsRunning);
        Assert.Equal(3, steps.Count);

        _host.SceneObject.SetActive(false);
        // Deactivation ends the routine inside the call, with no step between, and activating the
        // object again does not bring it back: the count stays at 3.
        Assert.False(routine.IsRunning);
        _host.SceneObject.SetActive(true);
        _t.Step(2);
        Assert.Equal(3, steps.Count);

        var again = _host.StartRoutine(Forever(steps));
        _host.SceneObject.Destroy();
        _t.Step();
        Assert.False(again.IsRunning);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object_and_says_so()
    {
        _host.SceneObject.SetActive(false);
        using var log = Vador.Engine.Diagnostics.Log.Capture();
        // A refused start still gives back a handle, not null, and it is already stopped.
        var routine = _host.StartRoutine(Forever(new List<int>()));
        Assert.False(routine.IsRunning);
        Assert.Equal(1, log.Count("cannot start"));
    }

    [Fact]
    public void An_exception_inside_a_routine_ends_it_with_a_log_line()
    {
        using var log = Vador.Engine.Diagnostics.Log.Capture();
        var routine = _host.StartRoutine(Throwing());
        // The throw comes on the first resume, not in StartRoutine, and must not escape Step.
        _t.Step();
        Assert.False(routine.IsRunning);
        Assert.Equal(1, log.Count("routine failed on purpose"));
    }

    private static IEnumerator Counting(List<int> steps)
    {
        steps.Add(1);
        yield return null;
        steps.Add(2);
        yield return null;
        steps.Add(3);
    }

    private static IEnumerator Forever(List<int> steps)
    {
        while (true)
        {
            // Adds the current length, so the list reads 0, 1, 2 and its count is the number of
            // runs.
            steps.Add(steps.Count);
            yield return null;
        }
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    private static IEnumerator After(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator WaitFor(Routine other, Action then)
    {
        yield return other;
        then();
    }

    private static IEnumerator Conditions(Func<bool> flag, List<string> log)
    {
        log.Add("begin");
        yield return new WaitUntil(flag);
        log.Add("until");
        yield return Nested(log);
        log.Add("after-nested");
        yield return new WaitWhile(flag);
        log.Add("while");
    }

    private static IEnumerator Nested(List<string> log)
    {
        log.Add("nested-start");
        yield return null;
        log.Add("nested-end");
    }

    private static IEnumerator FixedAndEnd(List<string> journal)
    {
        yield return Wait.FixedStep;
        journal.Add("routine-after-step");
        yield return Wait.EndOfFrame;
        journal.Add("routine-end-of-frame");
    }

    private static IEnumerator SelfStopping(Func<Routine> self, List<string> log)
    {
        yield return null;
        log.Add("before-stop");
        // Stop does not cut the running step short; it takes hold at the next yield, so the last
        // entry is not added.
        self().Stop();
        log.Add("after-stop-same-step");
        yield return null;
        log.Add("never");
    }

    private static IEnumerator Throwing()
    {
        yield return null;
        throw new InvalidOperationException("routine failed on purpose");
    }

    public sealed class Host : Component
    {
    }

    public sealed class OrderProbe : Component
    {
        public List<string> Journal { get; } = new();

        protected override void FixedUpdate() => Journal.Add("FixedUpdate");

        protected override void Update() => Journal.Add("Update");

        protected override void LateUpdate() => Journal.Add("LateUpdate");
    }
}
