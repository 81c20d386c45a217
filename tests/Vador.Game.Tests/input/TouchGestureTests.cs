/*
 * Drives scripted fingers through the input manager and checks the taps, holds, stick values and
 * drop-throughs it raises. Each test builds a GestureRig, moves fingers and steps frames, then
 * reads the lists in which the rig recorded the events. A finger change is seen only when a frame
 * runs, so a step must follow each one before its effect can be checked. Distances are judged in
 * inches, so the pixel numbers depend on the rig's dpi, which is 100 unless a test sets it.
 */
using System.Numerics;
using Vador.Game.Input;

namespace Vador.Game.Tests.Input;

public sealed class TouchGestureTests
{
    /// <summary>
    /// The middle of the rig's 1280×720 screen, which its camera shows as the world origin.
    /// </summary>
    private static readonly Vector2 Center = new(640f, 360f);

    [Fact]
    public void The_touch_system_is_used_on_touch_screens_and_the_desktop_one_otherwise()
    {
        // The block disposes the touch rig before the desktop one is built, so two engines never
        // run side by side.
        using (var touch = new GestureRig(touch: true))
        {
            Assert.IsType<MobileInputSystem>(touch.Manager.InputHandler);
        }

        using var desk = new GestureRig(touch: false);
        Assert.IsType<DesktopInputSystem>(desk.Manager.InputHandler);
    }

    /// <summary>
    /// A rig tap lasts three frames, or 0.05 seconds, and the gap is added after it. The 0.3 second
    /// gap pairs the second tap with the first; 0.6 seconds is too long. After a pair the count
    /// restarts, so the third tap is single even though it is just as close.
    /// </summary>
    [Theory]
    [InlineData(0.3, new[] { "SingleTap", "DoubleTap", "SingleTap" })]
    [InlineData(0.6, new[] { "SingleTap", "SingleTap", "SingleTap" })]
    public void Taps_within_the_window_pair_up_into_a_double_tap_and_a_third_starts_over(double gap, string[] expected)
    {
        using var rig = new GestureRig(touch: true);
        // This point lies 72 pixels right of and above the centre, so the events should report
        // world position (1, 1).
        var point = new Vector2(712f, 432f);
        for (var i = 0; i < 3; i++)
        {
            rig.Tap(point);
            rig.Wait(gap);
        }

        Assert.Equal(expected, rig.Names);
        Assert.All(rig.Events, e => Assert.Equal(GestureRig.World(point), e.Position));
    }

    [Fact]
    public void A_touch_that_rests_becomes_a_hold_at_its_touch_down_point_and_its_release_is_no_tap()
    {
        using var rig = new GestureRig(touch: true);
        var down = new Vector2(500f, 300f);
        rig.Input.TouchDown(1, down);
        // The two waits add up to 1.05 seconds, with the hold starting between 0.95 and 1.05. The
        // 4 pixel move in between is small enough not to cancel it, and StartHold still reports
        // the touch-down point.
        rig.Wait(0.95);
        Assert.Empty(rig.Events);
        rig.Input.TouchMove(1, down + new Vector2(4f, 0f));
        rig.Wait(0.1);
        Assert.Equal(new[] { "StartHold" }, rig.Names);
        Assert.Equal(GestureRig.World(down), rig.Events[0].Position);
        Assert.NotEmpty(rig.Updates);

        // Unlike the start, the stop reports where the finger was last, so the release point
        // differs from the touch-down point in both axes.
        var release = down + new Vector2(6f, 2f);
        rig.Input.TouchMove(1, release);
        rig.Runner.Step();
        rig.Input.TouchUp(1);
        rig.Runner.Step();
        Assert.Equal(new[] { "StartHold", "StopHold" }, rig.Names);
        Assert.Equal(GestureRig.World(release), rig.Events[1].Position);
    }

    [Fact]
    public void A_touch_longer_than_a_tap_and_shorter_than_a_hold_raises_nothing()
    {
        using var rig = new GestureRig(touch: true);
        rig.Input.TouchDown(1, Center);
        // Too long for a tap and too short for a hold, which has not begun even after 0.95 seconds
        // in the hold test.
        rig.Wait(0.6);
        rig.Input.TouchUp(1);
        rig.Runner.Step(3);
        Assert.Empty(rig.Events);
    }

    [Fact]
    public void A_hold_right_after_a_tap_is_a_double_hold_that_stops_at_the_release_point()
    {
        using var rig = new GestureRig(touch: true);
        rig.Tap(Center);
        // The short pause keeps the second touch inside the double-tap window, so its hold becomes
        // a double hold.
        rig.Wait(0.2);
        rig.Input.TouchDown(1, Center);
        rig.Wait(1.05);
        var release = Center + new Vector2(5f, -3f);
        rig.Input.TouchMove(1, release);
        rig.Runner.Step();
        rig.Input.TouchUp(1);
        rig.Runner.Step();

        Assert.Equal(new[] { "SingleTap", "StartDoubleHold", "StopDoubleHold" }, rig.Names);
        Assert.Equal(GestureRig.World(release), rig.Events[^1].Position);
        Assert.Contains(rig.Updates, u => u.Name == "UpdateDoubleHold");
        Assert.DoesNotContain(rig.Updates, u => u.Name == "UpdateHold");

        // The end of the hold forgot the tap: a quick tap now is a single one again.
        rig.Tap(Center);
        Assert.Equal("SingleTap", rig.Names[^1]);
    }

    /// <summary>
    /// The dead zone ends at 0.1 inch and the stick is full at 0.25 inch. At 100 dpi, 17.5 pixels
    /// are 0.175 inch, giving (0.175 - 0.1) / (0.25 - 0.1) = 0.5. With the fallback of 400 dpi, 70
    /// pixels are the same 0.175 inch.
    /// </summary>
    [Theory]
    // dpi, finger displacement in pixels, expected stick value
    [InlineData(100f, 5f, 0f)]
    [InlineData(100f, 10f, 0f)]
    [InlineData(100f, 17.5f, 0.5f)]
    [InlineData(100f, -17.5f, -0.5f)]
    [InlineData(100f, 25f, 1f)]
    [InlineData(100f, 300f, 1f)]
    [InlineData(0f, 100f, 1f)] // no density reported: 400 dpi, so 100 pixels are a quarter inch
    [InlineData(0f, 70f, 0.5f)]
    public void The_stick_reads_zero_in_the_dead_zone_and_grows_linearly_to_one_at_its_reach(float dpi, float pixels, float expected)
    {
        using var rig = new GestureRig(touch: true, dpi);
        rig.Input.TouchDown(1, Center);
        // This frame lets the finger be tracked at the centre first; the displacement is measured
        // from there.
        rig.Runner.Step();
        rig.Input.TouchMove(1, Center + new Vector2(pixels, 0f));
        rig.Runner.Step();

        Assert.Equal(expected, rig.Axes[^1].X, 4);
        Assert.Equal(0f, rig.Axes[^1].Y);
    }

    [Fact]
    public void The_stick_centre_follows_the_finger_so_moving_back_a_little_is_no_reversal()
    {
        using var rig = new GestureRig(touch: true, dpi: 100f);
        rig.Input.TouchDown(1, Center);
        rig.Runner.Step();
        // The finger goes a full inch, far past the reach of 25 pixels, so the centre is dragged
        // along to 75 pixels right of its start.
        rig.Input.TouchMove(1, Center + new Vector2(100f, 0f));
        rig.Runner.Step();
        Assert.Equal(1f, rig.Axes[^1].X, 4);

        // The centre now lies 0.25 inch left of the finger; 0.2 inch back leaves 0.05 inch: the dead zone.
        rig.Input.TouchMove(1, Center + new Vector2(80f, 0f));
        rig.Runner.Step();
        Assert.Equal(0f, rig.Axes[^1].X);

        // 0.15 inch left of the centre: a third of the way from the dead zone to the reach.
        rig.Input.TouchMove(1, Center + new Vector2(60f, 0f));
        rig.Runner.Step();
        Assert.Equal(-1f / 3f, rig.Axes[^1].X, 4);

        rig.Input.TouchUp(1);
        rig.Runner.Step();
        Assert.Equal(new[] { "HorizontalReleased", "VerticalReleased" }, rig.Names);
    }

    [Theory]
    // angle from straight up (degrees), vertical speed (inches per second), vertical distance (inches), swipe expected
    [InlineData(0f, 1f, 0.2f, true)]
    [InlineData(60f, 1f, 0.2f, true)]
    [InlineData(80f, 1f, 0.2f, false)]
    [InlineData(0f, 0.5f, 0.2f, false)]
    [InlineData(0f, 1f, 0.1f, false)]
    [InlineData(180f, 1f, 0.2f, true)]
    public void A_vertical_swipe_needs_speed_distance_and_an_angle_close_to_vertical(float angle, float speed, float distance, bool expected)
    {
        // At 60 dpi and 60 frames a second, one inch per second is one pixel per frame.
        using var rig = new GestureRig(touch: true, dpi: 60f);
        rig.Input.TouchDown(1, Center);
        rig.Runner.Step(2);
        var radians = angle * MathF.PI / 180f;
        var up = MathF.Cos(radians);
        // Enough frames to cover the vertical distance, plus one: 0.2 inch at 1 inch per second
        // takes 12 + 1 = 13 frames, and at half the speed 24 + 1 = 25.
        var frames = (int)MathF.Round(distance / speed * 60f) + 1;
        // The vertical part is the given speed with the sign of the direction, and the tangent
        // sets the sideways part. At 60 degrees the finger moves about 1.73 pixels sideways for
        // each pixel up; at 180 degrees it moves straight down.
        var step = new Vector2(MathF.Tan(radians) * speed * MathF.Sign(up == 0f ? 1f : up), speed * MathF.Sign(up));
        var position = Center;
        for (var i = 0; i < frames; i++)
        {
            position += step;
            rig.Input.TouchMove(1, position);
            rig.Runner.Step();
        }

        // Picks the value furthest from zero but keeps its sign, so the direction can be checked
        // too.
        var strongest = rig.Verticals.MaxBy(MathF.Abs);
        if (expected)
        {
            Assert.Equal(MathF.Sign(up), MathF.Sign(strongest));
            Assert.True(MathF.Abs(strongest) > 0.15f, $"swipe distance {strongest}");
        }
        else
        {
            Assert.Equal(0f, strongest);
        }

        rig.Input.TouchUp(1);
        rig.Runner.Step();
        Assert.DoesNotContain("SingleTap", rig.Names);
    }

    [Theory]
    [InlineData(-1f, 1)]
    [InlineData(1f, 0)]
    public void A_flick_down_asks_to_drop_through_once_before_its_move_and_a_flick_up_does_not(float direction, int drops)
    {
        using var rig = new GestureRig(touch: true, dpi: 60f);
        rig.Input.TouchDown(1, Center);
        rig.Runner.Step(2);
        for (var i = 1; i <= 20; i++)
        {
            // Two pixels a frame at 60 dpi are 2 inches per second. The 20 moves keep the flick
            // going well after it is recognised, which shows that the drop is asked for only once.
            rig.Input.TouchMove(1, Center + new Vector2(0f, direction * 2f * i));
            rig.Runner.Step();
        }

        var dropping = rig.Events.Where(e => e.Name == "DropThrough").ToList();
        Assert.Equal(drops, dropping.Count);
        if (drops > 0)
        {
            // Raised before the stick's first downward swipe value, so that it comes first.
            var firstDown = rig.Verticals.FindIndex(v => v < 0f);
            // The rig stores in X how many stick values came before the drop. If five came before,
            // X is 5, and the first downward value must be at index 5.
            Assert.Equal(firstDown, (int)dropping[0].Position.X);
        }

        rig.Input.TouchUp(1);
        rig.Runner.Step();
    }

    [Fact]
    public void A_flick_seen_at_a_high_frame_rate_with_still_frames_between_its_moves_still_gathers_its_distance()
    {
        using var rig = new GestureRig(touch: true);
        // At 240 frames a second each move and its still frames fill 1/60 second. One move is only
        // 0.06 inch, so passing 0.15 takes at least three of them, and a still frame must not
        // reset the sum.
        rig.Runner.FrameTime = 1.0 / 240.0;
        rig.Input.TouchDown(1, Center);
        rig.Wait(0.2);

        // Four moves of 0.06 inch, each followed by three frames in which the finger reports no motion.
        for (var i = 1; i <= 4; i++)
        {
            rig.Input.TouchMove(1, Center + new Vector2(0f, 6f * i));
            rig.Runner.Step(4);
        }

        Assert.True(rig.Verticals.Max() > 0.15f, $"the flick reached only {rig.Verticals.Max()} inch");
    }

    [Fact]
    public void A_finger_that_comes_down_while_inputs_are_disabled_is_never_tracked()
    {
        using var rig = new GestureRig(touch: true);
        rig.Manager.SetInputsDisabled(true);
        rig.Input.TouchDown(1, Center);
        rig.Runner.Step();
        rig.Manager.SetInputsDisabled(false);
        // Long enough for a hold, and the move after it is enough for a full stick, yet the finger
        // stays ignored after inputs are enabled again because it came down while they were off.
        rig.Wait(1.2);
        rig.Input.TouchMove(1, Center + new Vector2(100f, 0f));
        rig.Runner.Step();
        rig.Input.TouchUp(1);
        rig.Runner.Step();

        Assert.Empty(rig.Events);
        Assert.Empty(rig.Axes);
        Assert.Empty(((MobileInputSystem)rig.Manager.InputHandler!).PlayerTouches);
    }

    [Fact]
    public void A_finger_down_before_inputs_were_disabled_holds_silently_and_its_lift_still_stops_the_hold()
    {
        using var rig = new GestureRig(touch: true);
        rig.Input.TouchDown(1, Center);
        // The finger must be tracked before inputs are disabled, or it would be ignored for good.
        rig.Runner.Step();
        rig.Manager.SetInputsDisabled(true);
        rig.Wait(1.1);
        Assert.Empty(rig.Events);
        // The hold is marked on the touch although no StartHold was raised, so listeners can
        // receive a StopHold without a start before it.
        Assert.True(((MobileInputSystem)rig.Manager.InputHandler!).PlayerTouches[1].Hold);

        rig.Input.TouchUp(1);
        rig.Runner.Step();
        Assert.Equal(new[] { "StopHold" }, rig.Names);
    }

    [Fact]
    public void A_tap_while_disabled_raises_nothing_and_forgets_the_pending_tap()
    {
        using var rig = new GestureRig(touch: true);
        rig.Tap(Center);
        rig.Manager.SetInputsDisabled(true);
        rig.Runner.Step();
        rig.Manager.SetInputsDisabled(false);

        // A finger that came down while enabled but lifts while disabled: its tap only clears the window.
        rig.Input.TouchDown(1, Center);
        rig.Runner.Step(2);
        rig.Manager.SetInputsDisabled(true);
        rig.Input.TouchUp(1);
        rig.Runner.Step();
        rig.Manager.SetInputsDisabled(false);
        // Only a few frames have passed since the first tap, well inside the double-tap window, so
        // this one would be a double tap if the disabled lift had not cleared the pending tap.
        rig.Tap(Center);

        Assert.Equal(new[] { "SingleTap", "SingleTap" }, rig.Names);
    }
}
