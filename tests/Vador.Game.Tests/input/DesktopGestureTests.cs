using System.Numerics;
using Vador.Engine.Input;
using Vador.Game.Level;

namespace Vador.Game.Tests.Input;

public sealed class DesktopGestureTests
{
    private static readonly Vector2 Point = new(820f, 200f);

    [Fact]
    public void Keys_drive_the_stick_every_frame_and_letting_go_releases_each_axis_once()
    {
        using var rig = new GestureRig(touch: false);
        var before = rig.Axes.Count;
        rig.Input.Press(Key.D);
        rig.Input.Press(Key.Up);
        rig.Runner.Step(3);
        Assert.Equal(before + 3, rig.Axes.Count);
        Assert.Equal(new Vector2(1f, 1f), rig.Axes[^1]);
        Assert.Equal(1f, rig.Verticals[^1]);

        rig.Input.Release(Key.D);
        rig.Runner.Step(3);
        Assert.Equal(new[] { "HorizontalReleased" }, rig.Names);
        rig.Input.Release(Key.Up);
        rig.Runner.Step(3);
        Assert.Equal(new[] { "HorizontalReleased", "VerticalReleased" }, rig.Names);
        Assert.Equal(Vector2.Zero, rig.Axes[^1]);
    }

    [Fact]
    public void Without_the_finger_mode_the_mouse_makes_no_gesture()
    {
        using var rig = new GestureRig(touch: false);
        rig.Click(Point);
        rig.Runner.Step(12);
        rig.Click(Point);
        rig.Input.PressMouse();
        rig.Wait(1.5);
        rig.Input.ReleaseMouse();
        rig.Runner.Step();

        Assert.Empty(rig.Events);
        Assert.Empty(rig.Updates);
    }

    [Theory]
    [InlineData(GamepadButton.South, 1f)]
    [InlineData(GamepadButton.East, -1f)]
    public void The_gamepad_s_jump_and_crawl_buttons_push_the_stick_up_and_down(GamepadButton button, float vertical)
    {
        using var rig = new GestureRig(touch: false);
        rig.Input.SetGamepadButton(button, true);
        rig.Runner.Step(2);
        Assert.Equal(vertical, rig.Verticals[^1]);
        Assert.Equal(vertical, rig.Axes[^1].Y);

        rig.Input.SetGamepadButton(button, false);
        rig.Runner.Step(2);
        Assert.Equal(new[] { "VerticalReleased" }, rig.Names);
    }

    [Fact]
    public void Jump_pressed_while_holding_down_asks_to_drop_through_and_down_keeps_the_stick()
    {
        using var rig = new GestureRig(touch: false);
        rig.Input.Press(Key.Space);
        rig.Runner.Step(2);
        rig.Input.Release(Key.Space);
        rig.Runner.Step(2);
        Assert.DoesNotContain("DropThrough", rig.Names);

        rig.Input.Press(Key.Down);
        rig.Runner.Step(2);
        rig.Input.Press(Key.Space);
        rig.Runner.Step(3);
        Assert.Single(rig.Names, n => n == "DropThrough");
        Assert.Equal(-1f, rig.Verticals[^1]);

        rig.Input.Release(Key.Space);
        rig.Input.Release(Key.Down);
        rig.Runner.Step(2);
        Assert.Single(rig.Names, n => n == "DropThrough");
    }

    [Fact]
    public void Pausing_the_level_mid_move_releases_both_axes_once_and_silences_the_stick()
    {
        using var rig = new GestureRig(touch: false);
        rig.Input.Press(Key.Right);
        rig.Runner.Step(2);
        var moving = rig.Axes.Count;

        LevelState.IsPaused = true;
        rig.Runner.Step(5);
        Assert.Equal(new[] { "HorizontalReleased", "VerticalReleased" }, rig.Names);
        Assert.Equal(moving, rig.Axes.Count);

        LevelState.IsPaused = false;
        rig.Runner.Step();
        Assert.Equal(moving + 1, rig.Axes.Count);
        Assert.Equal(new Vector2(1f, 0f), rig.Axes[^1]);
    }

    [Fact]
    public void The_kill_key_works_in_debug_builds_only()
    {
        using var rig = new GestureRig(touch: false);
        rig.Input.Press(Key.K);
        rig.Runner.Step(2);
#if DEBUG
        Assert.Equal(new[] { "KillPlayer" }, rig.Names);
#else
        Assert.Empty(rig.Events);
#endif
    }
}
