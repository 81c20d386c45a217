/*
 * Checks how raw device events become the input state a game reads: keys, buttons, axes, touches
 * and the mouse. A test changes the scripted Device, calls Step so the engine takes in the change,
 * and then reads State. Down and up reports last a single frame, so the number of steps between a
 * change and a check matters.
 */
using System.Numerics;
using Vador.Engine.Input;

namespace Vador.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly TestEngine _t = new();

    /// <summary>
    /// The engine has no bindings of its own, so the axes are set here for the tests that read
    /// them. Negative keys come before positive ones.
    /// </summary>
    public InputTests()
    {
        State.SetAxis(new AxisBinding("Horizontal", [Key.Left, Key.A], [Key.Right, Key.D], AxisSource.GamepadHorizontal));
        State.SetAxis(new AxisBinding("Vertical", [Key.Down, Key.S], [Key.Up, Key.W], AxisSource.GamepadVertical));
    }

    public void Dispose() => _t.Dispose();

    private ScriptedInput Device => _t.Runner.Input;

    private InputState State => _t.Engine.Input;

    [Fact]
    public void Keys_report_down_held_and_up_on_the_right_frames_and_feed_the_raw_axes()
    {
        Device.Press(Key.D);
        _t.Step();
        Assert.True(State.GetKeyDown(Key.D));
        Assert.Equal(1f, State.GetAxisRaw("Horizontal"));
        _t.Step();
        // The key is still held, but the down report belongs only to the frame of the press.
        Assert.False(State.GetKeyDown(Key.D));
        Assert.True(State.GetKey(Key.D));

        Device.Press(Key.Left);
        _t.Step();
        // D is still held, so +1 and -1 cancel out.
        Assert.Equal(0f, State.GetAxisRaw("Horizontal"));
        Device.Release(Key.D);
        Device.Release(Key.Left);
        Device.Press(Key.W);
        _t.Step();
        Assert.True(State.GetKeyUp(Key.D));
        Assert.Equal(1f, State.GetAxisRaw("Vertical"));
    }

    [Theory]
    [InlineData("key")]
    [InlineData("mouse")]
    [InlineData("pad")]
    public void A_button_is_pressed_by_any_of_its_keys_mouse_buttons_and_gamepad_buttons(string by)
    {
        State.SetButton(new ButtonBinding("Go on", [Key.Enter, Key.Space], [MouseButton.Left], [GamepadButton.South]));
        // Only one of the three sources is pressed per case, so each must be enough by itself.
        Action press = by switch
        {
            "key" => () => Device.Press(Key.Space),
            "mouse" => () => Device.PressMouse(),
            _ => () => Device.SetGamepadButton(GamepadButton.South, true),
        };
        press();
        _t.Step();
        Assert.True(State.GetButtonDown("Go on"));
        _t.Step();
        Assert.True(State.GetButton("Go on"));
        Assert.False(State.GetButtonDown("Go on"));
        // Releases all three sources, whichever was pressed; the two that were never down must not
        // disturb the up report.
        Device.Release(Key.Space);
        Device.ReleaseMouse();
        Device.SetGamepadButton(GamepadButton.South, false);
        _t.Step();
        Assert.True(State.GetButtonUp("Go on"));

        // Another gamepad button is not it.
        Device.SetGamepadButton(GamepadButton.East, true);
        _t.Step();
        Assert.False(State.GetButton("Go on"));
    }

    [Fact]
    public void The_engine_binds_no_axis_or_button_of_its_own()
    {
        // A second engine is needed because the constructor has already bound axes on the first.
        using var bare = new TestEngine();
        bare.Runner.Input.Press(Key.D);
        bare.Runner.Input.Press(Key.Space);
        bare.Step();
        // Shows that the key did arrive, so the 0 and false below come from the missing bindings.
        // Unknown names are answered, not thrown on.
        Assert.True(bare.Engine.Input.GetKey(Key.D));
        Assert.Equal(0f, bare.Engine.Input.GetAxisRaw("Horizontal"));
        Assert.False(bare.Engine.Input.GetButton("Jump"));
    }

    [Fact]
    public void A_finger_goes_through_began_moved_stationary_and_ended()
    {
        Device.TouchDown(3, new Vector2(100, 100));
        _t.Step();
        // Index 0 is the place in the touch list, while 3 is the finger's own id.
        Assert.Equal(TouchPhase.Began, State.GetTouch(0).Phase);
        Device.TouchMove(3, new Vector2(110, 100));
        _t.Step();
        Assert.Equal(TouchPhase.Moved, State.GetTouch(0).Phase);
        // The delta covers one frame: 110 - 100 = 10.
        Assert.Equal(new Vector2(10, 0), State.GetTouch(0).DeltaPosition);
        _t.Step();
        Assert.Equal(TouchPhase.Stationary, State.GetTouch(0).Phase);
        Device.TouchUp(3);
        _t.Step();
        Assert.Equal(TouchPhase.Ended, State.GetTouch(0).Phase);
        Assert.Equal(3, State.GetTouch(0).FingerId);
        // An ended touch stays readable for one frame and is then removed.
        _t.Step();
        Assert.Equal(0, State.TouchCount);
    }

    [Fact]
    public void Device_noise_is_clamped_where_it_enters()
    {
        // NaN counts as 0 and 7 is cut to 1.
        Device.SetStick(new Vector2(float.NaN, 7f));
        Device.TouchDown(1, new Vector2(-50, 99999));
        Device.MoveMouse(new Vector2(float.PositiveInfinity, 20));
        _t.Step();
        Assert.Equal(0f, State.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, State.GetAxisRaw("Vertical"));
        // Each coordinate is clamped by itself: -50 becomes 0 and 99999 the screen height.
        Assert.Equal(new Vector2(0, _t.Engine.Screen.Height), State.GetTouch(0).Position);
        // An infinite x becomes 0 while the valid y of 20 is kept.
        Assert.Equal(new Vector2(0, 20), State.MousePosition);
    }

    [Fact]
    public void The_stick_feeds_the_axes_as_it_is_and_the_smoothed_axis_eases_toward_keys()
    {
        Device.SetStick(new Vector2(0.4f, -0.2f));
        _t.Step();
        Assert.Equal(0.4f, State.GetAxisRaw("Horizontal"));
        // The smoothed axis equals the raw one in the same frame, so stick input is not eased.
        Assert.Equal(0.4f, State.GetAxis("Horizontal"));
        Device.SetStick(Vector2.Zero);
        Device.Press(Key.Right);
        _t.Step();
        // Easing continues from the stick's 0.4 instead of restarting at 0.
        Assert.InRange(State.GetAxis("Horizontal"), 0.4f, 1f);
        _t.Step(30);
        // An exact comparison, so the easing has to land on 1 and not merely come close.
        Assert.Equal(1f, State.GetAxis("Horizontal"));
    }
}
