/*
 * Checks the life of single tweens: how they start, loop, pause, complete and die, which clock
 * drives them, and which targets they write to. Most tests create a tween on a shared transform,
 * advance the engine by frames of 0.02 s and compare the value with hand-worked numbers. A
 * returned handle stays usable after its tween has ended, so several tests probe what a dead
 * handle may still do. Small fakes at the end stand in for bodies, groups and images, and record
 * or hold what the tween writes.
 */
using System.Numerics;
using Vador.Engine.Diagnostics;
using Vador.Engine.Mathematics;
using Vador.Engine.Rendering;
using Vador.Engine.Tweens;

namespace Vador.Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    /// <summary>
    /// Frames of 0.02 s make 50 steps a second; the step counts below rest on this. One test sets a
    /// longer frame for itself.
    /// </summary>
    private readonly TestEngine _t = new(frameTime: 0.02);
    private readonly Transform _box = new SceneObject("box").Transform;

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Three one-second loops from 0 to 10. Restart at 2.8 s is 0.8 into the third loop, giving 8;
    /// yoyo at 1.2 s has come back 2 from 10, also 8; incremental at 1.5 s adds half a loop to a
    /// finished one, giving 15.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5, 5f)]
    [InlineData(LoopType.Restart, 1.5, 5f)]
    [InlineData(LoopType.Restart, 2.8, 8f)]
    [InlineData(LoopType.Yoyo, 1.2, 8f)]
    [InlineData(LoopType.Yoyo, 2.5, 5f)]
    [InlineData(LoopType.Incremental, 1.5, 15f)]
    [InlineData(LoopType.Incremental, 3.0, 30f)]
    public void Loops_restart_go_back_and_forth_or_add_up(LoopType type, double seconds, float expected)
    {
        _box.MoveXTo(10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        _t.Runner.RunFor(seconds);
        Assert.Equal(expected, _box.Position.X, 3);
    }

    [Fact]
    public void Each_loop_reports_its_end_and_the_last_completes_then_kills()
    {
        var journal = new List<string>();
        var tween = Tween.Value(0f, 1f, 0.1f, _ => { })
            .SetLoops(3)
            .OnStart(() => journal.Add("start"))
            .OnStepComplete(() => journal.Add("step"))
            .OnComplete(() => journal.Add("complete"))
            .OnKill(() => journal.Add("kill"));

        // Three loops of 0.1 s end at frames 5, 10 and 15, so frame 14 has seen two ends.
        _t.Step(14);
        Assert.Equal(["start", "step", "step"], journal);
        Assert.True(tween.IsActive);
        _t.Step();
        // The last loop still reports its own step before complete, and kill comes last.
        Assert.Equal(["start", "step", "step", "step", "complete", "kill"], journal);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void An_endless_yoyo_never_completes_until_completed_by_hand_at_the_end_of_its_loop()
    {
        var completed = 0;
        var tween = _box.MoveXTo(4f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed++);
        // 510 frames are 10.2 s, or 20.4 loops. Loop 20, counted from 0, runs forward, so x is 0.4
        // of 4.
        _t.Step(510);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);
        Assert.Equal(1.6f, _box.Position.X, 3);

        // Without a last loop to jump to, completing goes to the end of the current one, which is
        // 4 on a forward loop.
        tween.Complete();
        Assert.Equal(4f, _box.Position.X, 3);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_completion_callback_may_kill_its_own_tween_and_start_the_next_leg()
    {
        var points = new[] { new Vector2(2f, 0f), new Vector2(2f, 2f), Vector2.Zero };
        var next = 0;
        var arrivals = new List<int>();
        var leg = Tween.None;
        void Go()
        {
            // On the first call this is Tween.None, where killing does nothing; later it is the
            // very tween whose completion callback is running.
            leg.Kill();
            leg = _box.MoveTo(points[next % points.Length], 0.2f).SetEase(Ease.Linear).OnComplete(() =>
            {
                arrivals.Add(_t.Engine.Time.FrameCount);
                next++;
                Go();
            });
        }

        Go();
        _t.Step(30);
        // A leg takes ten frames. Arrivals exactly ten apart show that starting a leg inside the
        // callback loses no frame.
        Assert.Equal([10, 20, 30], arrivals);
        Assert.Equal(Vector2.Zero, _box.Position);
        Assert.True(leg.IsActive);
        // The finished legs are gone from the engine; what remains is the fourth leg, just
        // started.
        Assert.Equal(1, _t.Engine.Tweens.Count);
    }

    [Fact]
    public void Start_values_are_read_when_the_delay_ends_and_other_axes_stay_free()
    {
        var tween = _box.MoveXTo(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _box.MoveYTo(-2f, 1f).SetEase(Ease.Linear);
        // 0.3 s lies inside the 0.5 s delay, so x is untouched and can still be moved by hand.
        _t.Step(15);
        Assert.Equal(0f, _box.Position.X);
        _box.Position = _box.Position with { X = 4f };

        _t.Step(35);
        // At 1 s the delayed move is halfway from the 4 read at its start to 10, giving 7. Writing
        // y in the same frames did not disturb x.
        Assert.Equal(4f + (6f * 0.5f), _box.Position.X, 3);
        Assert.Equal(-2f, _box.Position.Y, 3);
        Assert.True(tween.IsActive);
        Assert.True(tween.IsPlaying);
    }

    [Fact]
    public void Relative_ends_are_offsets_from_the_start_read_at_start()
    {
        _box.LocalScale = new Vector2(2f, 2f);
        _box.ScaleTo(new Vector2(1f, -1f), 0.2f).SetRelative();
        // Set after the tween was made but before its first update, so 3 is the base: 3 + 1 and 3
        // - 1 give (4, 2). A base read at creation would give (3, 1).
        _box.LocalScale = new Vector2(3f, 3f);
        _t.Step(10);
        Assert.Equal(new Vector2(4f, 2f), _box.LocalScale);
    }

    [Fact]
    public void A_zero_length_tween_completes_on_the_next_update_and_never_at_once()
    {
        var completed = false;
        var called = false;
        // Callers can add callbacks after creating the tween, because even a zero duration waits
        // for the next update.
        _box.MoveTo(new Vector2(3f, 4f), 0f).OnComplete(() => completed = true);
        Tween.DelayedCall(0f, () => called = true);
        Assert.False(completed);
        Assert.False(called);
        Assert.Equal(Vector2.Zero, _box.Position);

        _t.Step();
        Assert.True(completed);
        Assert.True(called);
        Assert.Equal(new Vector2(3f, 4f), _box.Position);
    }

    [Fact]
    public void Killing_stops_where_it_is_and_killing_with_completion_jumps_to_the_end()
    {
        var journal = new List<string>();
        var a = _box.MoveXTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => journal.Add("a complete")).OnKill(() => journal.Add("a kill"));
        var other = new SceneObject("other").Transform;
        var b = other.MoveXTo(10f, 1f).SetEase(Ease.Linear).OnComplete(() => journal.Add("b complete")).OnKill(() => journal.Add("b kill"));
        _t.Step(25);

        a.Kill();
        // Completing first jumps to the end value and reports completion, then kills; the plain
        // kill before it leaves x at the halfway 5.
        b.Kill(complete: true);
        Assert.Equal(["a kill", "b complete", "b kill"], journal);
        Assert.Equal(5f, _box.Position.X, 3);
        Assert.Equal(10f, other.Position.X, 3);
        Assert.False(a.IsActive);

        _t.Step(10);
        Assert.Equal(5f, _box.Position.X, 3);
        // The handle is dead, so asking for completion now neither moves the box nor calls back.
        a.Kill(complete: true);
        Assert.Equal(["a kill", "b complete", "b kill"], journal);
    }

    [Fact]
    public void Kill_by_target_and_kill_all_reach_only_what_they_name()
    {
        var other = new SceneObject("other").Transform;
        var renderer = other.SceneObject.AddComponent<SpriteRenderer>();
        var move = _box.MoveXTo(1f, 1f);
        var scale = _box.ScaleTo(2f, 1f);
        var fade = renderer.FadeTo(0f, 1f);
        // A value tween has no object of its own; SetTarget lets kills by target find it.
        var grouped = Tween.Value(0f, 1f, 1f, _ => { }).SetTarget(_box);
        _t.Step();

        Assert.True(Tween.IsTweening(_box));
        // Counts the move, the scale and the grouped value. The fade belongs to the renderer on
        // another object and survives.
        Assert.Equal(3, Tween.KillTweensOf(_box));
        Assert.False(move.IsActive || scale.IsActive || grouped.IsActive);
        Assert.True(fade.IsActive);
        Assert.False(Tween.IsTweening(_box));

        Assert.Equal(1, Tween.KillAll());
        Assert.False(fade.IsActive);
        Assert.Equal(0, _t.Engine.Tweens.Count);
    }

    [Fact]
    public void A_stale_handle_never_touches_the_tween_that_reuses_its_slot()
    {
        var old = _box.MoveXTo(5f, 1f);
        old.Kill();
        // A step lets the engine release the killed tween's slot before the next tween is made.
        _t.Step();
        var fresh = _box.MoveXTo(5f, 1f).SetEase(Ease.Linear);

        old.Kill();
        // If these calls reached the fresh tween, InBack would put x at about -0.44 at half time
        // instead of the linear 2.5.
        old.SetLoops(3).SetEase(Ease.InBack);
        Assert.True(fresh.IsActive);
        Assert.NotEqual(old, fresh);
        _t.Step(25);
        Assert.Equal(2.5f, _box.Position.X, 3);
        // The empty handle accepts calls without effect.
        Tween.None.Kill();
        Assert.False(Tween.None.IsActive);
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_ends_quietly()
    {
        using var log = Log.Capture();
        var completed = false;
        var killed = false;
        var renderer = new SceneObject("ghost").AddComponent<SpriteRenderer>();
        var tween = renderer.FadeTo(0f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        var move = renderer.Transform.MoveXTo(3f, 1f);
        _t.Step(5);
        renderer.SceneObject.Destroy();
        // Long enough for the one-second tweens to have finished had they lived, so a missing
        // completion means they were ended early.
        _t.Step(60);

        Assert.False(tween.IsActive);
        Assert.False(move.IsActive);
        Assert.False(completed);
        // Losing the target still reports the kill, so cleanup hung on OnKill runs, while
        // completion stays silent.
        Assert.True(killed);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Real_time_tweens_run_while_the_game_is_paused()
    {
        var game = new SceneObject("game").Transform;
        var menu = new SceneObject("menu").Transform;
        _t.Engine.Time.TimeScale = 0f;
        game.MoveXTo(1f, 0.5f).SetEase(Ease.Linear);
        menu.MoveXTo(1f, 0.5f).SetEase(Ease.Linear).SetClock(TweenClock.Real);
        _t.Step(12);
        Assert.Equal(0f, game.Position.X);
        // 12 frames are 0.24 s of 0.5, so the real-time tween is at 0.48 while the game's has not
        // moved.
        Assert.Equal(0.48f, menu.Position.X, 3);

        _t.Engine.Time.TimeScale = 1f;
        _t.Step(13);
        // The paused tween begins counting from here: 13 frames are 0.26 s of 0.5.
        Assert.Equal(0.52f, game.Position.X, 3);
        Assert.Equal(1f, menu.Position.X, 3);
    }

    [Fact]
    public void Physics_clock_tweens_advance_by_whole_steps()
    {
        _t.Runner.FrameTime = 0.05;
        var values = new List<float>();
        Tween.Value(0f, 1f, 1f, values.Add).SetEase(Ease.Linear).SetClock(TweenClock.Physics);
        _t.Step(2);
        // Two frames of 0.05 s hold five physics steps of 0.02 s, and the tween updates once per
        // step rather than once per frame.
        Assert.Equal(5, values.Count);
        Assert.Equal(0.1f, values[^1], 4);
    }

    [Fact]
    public void Paused_tweens_hold_and_go_on_when_played()
    {
        var tween = _box.MoveXTo(1f, 1f).SetEase(Ease.Linear);
        _t.Step(10);
        tween.Pause();
        _t.Step(50);
        // The second spent paused does not count: ten frames before it and ten after give 0.2 and
        // then 0.4.
        Assert.Equal(0.2f, _box.Position.X, 3);
        Assert.False(tween.IsPlaying);
        tween.Play();
        _t.Step(10);
        Assert.Equal(0.4f, _box.Position.X, 3);
    }

    /// <summary>
    /// Pairs a word expected in the warning with a way to make the bad tween. Functions are stored
    /// instead of tweens because the data is read without a test instance, so the transform is
    /// handed in later.
    /// </summary>
    public static TheoryData<string, Func<Transform, Tween>> BadTweens => new()
    {
        { "duration", t => t.MoveTo(Vector2.One, float.NaN) },
        { "duration", t => t.RotateTo(90f, float.PositiveInfinity) },
        { "duration", t => t.ScaleTo(2f, -1f) },
        { "target", t => t.MoveXTo(float.NaN, 1f) },
        { "target", t => t.MoveTo(new Vector2(float.PositiveInfinity, 0f), 1f) },
        { "target", t => t.SceneObject.AddComponent<SpriteRenderer>().FadeTo(float.NaN, 1f) },
        { "start", _ => Tween.Value(float.NaN, 1f, 1f, _ => { }) },
    };

    /// <summary>
    /// A refused tween is not an exception: the caller gets an inactive handle and one warning, and
    /// the object stays where it was in the frames that follow.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadTweens))]
    public void Non_finite_durations_and_targets_are_refused_with_a_log_line(string what, Func<Transform, Tween> make)
    {
        using var log = Log.Capture();
        var tween = make(_box);
        Assert.False(tween.IsActive);
        var line = Assert.Single(log.Warnings);
        Assert.Contains(what, line.Message);
        Assert.Contains("refused", line.Message);
        _t.Step(3);
        Assert.Equal(Vector2.Zero, _box.Position);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        using var log = Log.Capture();
        var updates = 0;
        // The second listener does not replace the first, whose exception is still logged on each
        // update.
        _box.MoveXTo(1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom")).OnUpdate(() => updates++);
        _t.Step(10);
        Assert.Equal(1f, _box.Position.X, 3);
        // A tween of 0.1 s gets five updates; the further five steps run after its end and add no
        // entries.
        Assert.Equal(5, log.Count("boom"));
    }

    [Fact]
    public void Moves_and_turns_of_an_object_with_a_body_go_through_the_body()
    {
        var body = _box.SceneObject.AddComponent<FakeBody>();
        // The child has no body of its own, so its tween writes the transform directly although
        // its parent has one.
        var child = SceneObject.CreateChild("child", _box.SceneObject).Transform;
        _box.MoveTo(new Vector2(2f, 0f), 0.1f).SetEase(Ease.Linear);
        _box.RotateTo(90f, 0.1f);
        child.MoveTo(new Vector2(0f, 5f), 0.1f);
        _t.Step(5);

        Assert.Equal(new Vector2(2f, 0f), body.Moved[^1]);
        Assert.Equal(90f, body.Turned[^1], 3);
        // The fake body records the moves without applying them, so an unmoved transform proves
        // the tween did not write past the body.
        Assert.Equal(Vector2.Zero, _box.Position);
        Assert.Equal(new Vector2(0f, 5f), child.Position);

        // The body can also be tweened directly, and a zero duration again takes effect on the
        // next step.
        body.MoveTo(new Vector2(-1f, -1f), 0f);
        _t.Step();
        Assert.Equal(new Vector2(-1f, -1f), body.Moved[^1]);
    }

    /// <summary>
    /// Elasticity 1 lets the scale swing below its start; with 0 it springs back to the start
    /// without passing it.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_springs_around_its_start_and_ends_on_it(float elasticity)
    {
        _box.LocalScale = Vector2.One;
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Two loops, so a start value that drifted at the loop's end would show in the exact
        // comparison below.
        _box.PunchScale(new Vector2(0.5f, 0.5f), 1f, vibrato: 3, elasticity).SetLoops(2).OnUpdate(() =>
        {
            lowest = Math.Min(lowest, _box.LocalScale.X);
            highest = Math.Max(highest, _box.LocalScale.X);
        });
        _t.Step(100);

        Assert.Equal(Vector2.One, _box.LocalScale);
        // The peak comes close to start plus punch, 1.5, and does not exceed it.
        Assert.InRange(highest, 1.4f, 1.5f);
        if (elasticity == 0f)
        {
            Assert.Equal(1f, lowest);
        }
        else
        {
            Assert.InRange(lowest, 0.5f, 0.7f);
        }
    }

    [Fact]
    public void Fades_and_colours_of_renderers_and_extension_targets()
    {
        var sprite = _box.SceneObject.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 0f, 0f, 1f);
        var group = new FakeGroup { Alpha = 1f };
        var image = new FakeImage { Color = Color.White };
        var panel = new FakeImage();
        sprite.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        group.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        image.ColorTo(new Color(0f, 0f, 1f, 0f), 0.5f).SetEase(Ease.Linear);
        panel.AnchorMoveYTo(-50f, 0.5f).SetEase(Ease.Linear);
        panel.AnchorMoveXTo(20f, 0.5f).SetEase(Ease.Linear);
        // 0.2 s of 0.5 is 0.4 of the way, so a channel going from 1 to 0 stands at 0.6.
        _t.Step(10);

        // Fading writes alpha and leaves red as it was.
        Assert.Equal(1f, sprite.Color.R);
        Assert.Equal(0.6f, sprite.Color.A, 4);
        Assert.Equal(0.6f, group.Alpha, 4);
        Assert.Equal(0.6f, image.Color.R, 4);
        Assert.Equal(1f, image.Color.B, 4);
        Assert.Equal(0.6f, image.Color.A, 4);
        // Separate tweens drive x and y of one panel at the same time, each keeping the other's
        // axis: 0.4 of 20 and of -50.
        Assert.Equal(8f, panel.AnchoredPosition.X, 3);
        Assert.Equal(-20f, panel.AnchoredPosition.Y, 3);
    }

    /// <summary>
    /// Records requested moves and turns, in order, without touching the transform, so tests can
    /// tell the two routes apart.
    /// </summary>
    private sealed class FakeBody : Component, ITweenBody
    {
        public List<Vector2> Moved { get; } = new();

        public List<float> Turned { get; } = new();

        /// <summary>
        /// Reports the last requested position, as a real body would after moving, and the
        /// transform's until there is one.
        /// </summary>
        public Vector2 Position => Moved.Count > 0 ? Moved[^1] : Transform.Position;

        public float Rotation => Turned.Count > 0 ? Turned[^1] : Transform.Rotation;

        public void MovePosition(Vector2 position) => Moved.Add(position);

        public void MoveRotation(float degrees) => Turned.Add(degrees);
    }

    private sealed class FakeGroup : IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    private sealed class FakeImage : IColorTarget, IAnchoredPositionTarget
    {
        public Color Color { get; set; }

        public Vector2 AnchoredPosition { get; set; }
    }
}
