/*
 * Checks that a sequence places its children and callbacks on one timeline and plays them in
 * order, through long steps, loops, delays and nesting. The tests build a sequence, step the
 * engine by hand and compare positions with a journal of callbacks. Journal entries carry the
 * frame number, which ties an expected time to an exact frame. The last test covers who owns a
 * child once it has been appended.
 */
using Vador.Engine.Diagnostics;
using Vador.Engine.Tweens;

namespace Vador.Engine.Tests.Tweens;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// Fifty frames make a second, so an event at 0.3 s is expected at frame 15. The engine is
    /// declared first and therefore exists before the scene objects below are created.
    /// </summary>
    private readonly TestEngine _t = new(frameTime: 0.02);
    private readonly Transform _a = new SceneObject("a").Transform;
    private readonly Transform _b = new SceneObject("b").Transform;
    private readonly Transform _c = new SceneObject("c").Transform;
    private readonly List<string> _journal = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Appends_joins_inserts_intervals_and_callbacks_land_at_their_times()
    {
        var sequence = Tween.Sequence()
            .Append(_a.MoveXTo(10f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => Note("pause over"))
            .Append(_a.MoveYTo(4f, 0.5f).SetEase(Ease.Linear))
            .Join(_b.MoveXTo(2f, 1f).SetEase(Ease.Linear))
            .Insert(0.2f, _c.MoveXTo(1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => Note("c done")))
            .InsertCallback(0.3f, () => Note("at 0.3"));
        sequence.OnComplete(() => Note("complete"));
        // The joined move starts with the appended MoveY at 1.5 s but lasts a full second, so it
        // sets the end at 2.5.
        Assert.Equal(2.5f, sequence.Duration, 4);

        // Frame 14 is 0.28 s, 0.08 s into the inserted 0.2 s move, hence 0.4.
        _t.Step(14);
        Assert.Equal(0.4f, _c.Position.X, 3);
        Assert.Empty(_journal);
        _t.Step();
        Assert.Equal(0.5f, _c.Position.X, 3);
        Assert.Equal(["at 0.3 @15"], _journal);

        _t.Step(35);
        Assert.Equal(10f, _a.Position.X, 3);
        // The joined move has not begun yet, so it must start from this -2; halfway to 2, at frame
        // 100, it stands at 0.
        _b.Position = _b.Position with { X = -2f };
        _t.Step(25);
        Assert.Equal(["at 0.3 @15", "c done @20", "pause over @75"], _journal);
        Assert.Equal(0f, _a.Position.Y);

        _t.Step(25);
        Assert.Equal(4f, _a.Position.Y, 3);
        Assert.Equal(0f, _b.Position.X, 3);
        _t.Step(25);
        Assert.Equal(2f, _b.Position.X, 3);
        Assert.Equal("complete @125", _journal[^1]);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void One_long_step_finishes_every_child_passed_in_order_of_their_start()
    {
        _t.Runner.FrameTime = 5.0;
        Tween.Sequence()
            .Append(_a.MoveXTo(1f, 1f).OnComplete(() => Note("first")))
            .AppendCallback(() => Note("between"))
            .Append(_a.MoveXTo(7f, 1f).OnComplete(() => Note("second")))
            .Insert(0.5f, _a.ScaleTo(3f, 0.1f).OnComplete(() => Note("scale")))
            .SetClock(TweenClock.Real)
            .OnComplete(() => Note("done"));
        _t.Step();

        Assert.Equal(7f, _a.Position.X, 4);
        Assert.Equal(3f, _a.LocalScale.X, 4);
        // Order follows the start times: the scale ends at 0.6 s, before the first move does, yet
        // reports after it because it started at 0.5 s.
        Assert.Equal(["first @1", "scale @1", "between @1", "second @1", "done @1"], _journal);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_to_their_start_values()
    {
        _c.LocalScale = new(0.5f);
        var pulses = 0;
        var sequence = Tween.Sequence()
            .AppendInterval(0.2f)
            .Append(_c.ScaleTo(1f, 0.4f).SetEase(Ease.Linear))
            .Append(_c.ScaleTo(0.3f, 0f))
            .Append(_c.ScaleTo(1f, 0.4f).SetEase(Ease.Linear))
            .AppendCallback(() => pulses++)
            .SetLoops(-1);

        // One loop lasts a second. Frame 40 is 0.8 s, halfway through the second scaling, which
        // starts from the 0.3 set by the zero-length child.
        _t.Step(40);
        Assert.Equal(0.3f + (0.7f * 0.5f), _c.LocalScale.X, 3);
        _t.Step(10);
        Assert.Equal(1, pulses);
        // The loop's end is also the start of the next, so the scale is back at its original 0.5,
        // not at the 1 just reached.
        Assert.Equal(0.5f, _c.LocalScale.X, 3);
        _t.Step(20);
        Assert.Equal(0.75f, _c.LocalScale.X, 3);
        // Now at 11.4 s, so eleven loop ends have passed.
        _t.Step(500);
        Assert.Equal(11, pulses);
        Assert.True(sequence.IsActive);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_and_cross_callbacks_both_ways()
    {
        Tween.Sequence()
            .Append(_a.MoveXTo(2f, 0.4f).SetEase(Ease.Linear))
            .InsertCallback(0.2f, () => Note($"middle x={_a.Position.X:0.0}"))
            .SetLoops(2, LoopType.Yoyo);

        // Frame 30 is 0.6 s: 0.2 s into the way back, where the callback is crossed a second time.
        _t.Step(30);
        Assert.Equal(1f, _a.Position.X, 3);
        _t.Step(10);
        Assert.Equal(0f, _a.Position.X, 3);
        Assert.Equal(["middle x=1.0 @10", "middle x=1.0 @30"], _journal);
    }

    [Fact]
    public void Sequences_nest_and_delays_shift_children_inside_them()
    {
        var inner = Tween.Sequence()
            .Append(_b.MoveXTo(1f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => Note("inner end"))
            .SetLoops(2)
            .SetDelay(0.1f);
        Tween.Sequence()
            .Append(_a.MoveXTo(1f, 0.2f).SetEase(Ease.Linear))
            .Append(inner)
            .AppendCallback(() => Note("outer end"))
            .SetDelay(0.2f);

        // The outer delay puts the first move at 0.2 to 0.4 s. The inner sequence then waits its
        // own 0.1 s and loops from 0.5 to 0.7 and 0.7 to 0.9, so the outer callback waits for its
        // delay and both loops.
        _t.Step(20);
        Assert.Equal(1f, _a.Position.X, 3);
        Assert.Equal(0f, _b.Position.X);
        _t.Step(10);
        Assert.Equal(0.5f, _b.Position.X, 3);
        _t.Step(20);
        Assert.Equal(["inner end @35", "inner end @45", "outer end @45"], _journal);
    }

    [Fact]
    public void Children_belong_to_the_sequence_and_a_started_sequence_is_closed()
    {
        using var log = Log.Capture();
        var child = _a.MoveXTo(1f, 1f).OnKill(() => Note("child killed"));
        var sequence = Tween.Sequence().Append(child);
        var playing = _b.MoveXTo(1f, 1f);
        _t.Step();

        // Three refusals, one warning each: adding to a started sequence, adding a tween that
        // already plays, and killing a child directly.
        sequence.Append(_c.MoveXTo(1f, 1f));
        Tween.Sequence().Append(playing);
        child.Kill();
        Assert.Equal(3, log.Warnings.Count());
        Assert.True(child.IsActive);
        // A child is out of reach of a kill by target too; it ends with its sequence.
        Assert.Equal(0, Tween.KillTweensOf(_a));

        sequence.Kill();
        Assert.False(child.IsActive);
        Assert.Equal(["child killed @1"], _journal);
    }

    /// <summary>
    /// The frame count is read when the callback runs, so the stamp shows when it fired.
    /// </summary>
    private void Note(string what) => _journal.Add($"{what} @{_t.Engine.Time.FrameCount}");
}
