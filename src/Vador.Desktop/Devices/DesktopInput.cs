using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vador.Engine;
using Vador.Engine.Input;
using EngineTouch = Vador.Engine.Input.Touch;
using NumericsVector2 = System.Numerics.Vector2;

namespace Vador.Desktop.Devices;

/// <summary>
/// The real devices as the engine's input source: keyboard (keys, and the characters typed),
/// mouse (position turned to the engine's bottom-left origin, wheel in notches), the touch screen,
/// the first gamepad and, with
/// the mouse-as-finger mode, the left button as finger 0. Positions outside the window are pulled
/// back onto it by the engine. The first gamepad's rumble is the engine's vibration output. A
/// key or button pressed and released again between two polls still reads as held for one poll
/// (the window counts presses as they happen), and while a mouse button is held the pointer is
/// read from the X server when SDL no longer follows it.
/// </summary>
internal sealed class DesktopInput : IInputSource, IVibrationOutput, IDisposable
{
    /// <summary>The finger id the mouse plays in mouse-as-finger mode; real fingers are numbered above it.</summary>
    public const int MouseFingerId = 0;

    /// <summary>How much MonoGame's wheel value changes per notch.</summary>
    private const float WheelStep = 120f;

    private const float StickDeadZone = 0.2f;

    private readonly GameWindow _window;
    private readonly ScreenInfo _screen;
    private readonly bool _mouseIsFinger;
    private readonly Dictionary<int, NumericsVector2> _fingers = new();
    private readonly PressCounter? _presses;
    private readonly X11Pointer? _pointer;
    private readonly Dictionary<Keys, int> _keyPressesSeen = new();
    private readonly int[] _buttonPressesSeen = new int[3];
    private readonly System.Text.StringBuilder _typed = new();
    private int _lastWheel;
    private bool _wheelKnown;
    private bool _mouseFingerDown;
    private NumericsVector2 _mouseFingerLast;
    private bool _gamepadConnected;

    public DesktopInput(GameWindow window, ScreenInfo screen, bool mouseIsFinger, PressCounter? presses = null)
    {
        _window = window;
        _screen = screen;
        _mouseIsFinger = mouseIsFinger;
        _presses = presses;
        _pointer = X11Pointer.Open();
        window.TextInput += (_, e) =>
        {
            // The characters typed, for text fields; keys such as Backspace and Enter are read as keys.
            if (!char.IsControl(e.Character) && _typed.Length < 256)
            {
                _typed.Append(e.Character);
            }
        };
    }

    /// <summary>Whether the window has the keyboard; unfocused windows report nothing held.</summary>
    public bool Active { get; set; } = true;

    public void Dispose() => _pointer?.Dispose();

    public void Poll(InputSnapshot snapshot)
    {
        var mouse = Mouse.GetState(_window);
        var height = _screen.Height;
        var (mouseX, mouseY) = (mouse.X, mouse.Y);
        var anyButton = mouse.LeftButton == ButtonState.Pressed || mouse.RightButton == ButtonState.Pressed || mouse.MiddleButton == ButtonState.Pressed;
        if (anyButton && _pointer is not null && _pointer.TryGetPosition(out var screenX, out var screenY))
        {
            var client = _window.ClientBounds;
            (mouseX, mouseY) = (screenX - client.X, screenY - client.Y);
        }

        var position = new NumericsVector2(mouseX, height - mouseY);
        snapshot.MousePosition = position;
        snapshot.MousePresent = mouseX >= 0 && mouseY >= 0 && mouseX < _screen.Width && mouseY < height;
        if (_wheelKnown)
        {
            snapshot.MouseWheel = (mouse.ScrollWheelValue - _lastWheel) / WheelStep;
        }

        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;

        var left = PressedSinceLastPoll(0, mouse.LeftButton);
        var middle = PressedSinceLastPoll(1, mouse.MiddleButton);
        var right = PressedSinceLastPoll(2, mouse.RightButton);
        if (!Active)
        {
            _typed.Clear();
            LiftMouseFinger(snapshot, position, TouchPhase.Canceled);
            return;
        }

        if (_typed.Length > 0)
        {
            snapshot.TypedText = _typed.ToString();
            _typed.Clear();
        }

        var keyboard = Keyboard.GetState();
        foreach (var (key, device) in KeyMap.Pairs)
        {
            if (PressedSinceLastPoll(device, keyboard.IsKeyDown(device)))
            {
                snapshot.SetKey(key, true);
            }
        }

        snapshot.SetMouseButton(MouseButton.Left, left);
        snapshot.SetMouseButton(MouseButton.Right, right);
        snapshot.SetMouseButton(MouseButton.Middle, middle);

        PollGamepad(snapshot);
        PollTouchPanel(snapshot, height);
        if (_mouseIsFinger)
        {
            PollMouseFinger(snapshot, left, position);
        }
    }

    /// <summary>Held now, or pressed since the last poll even if already released (read once per poll).</summary>
    private bool PressedSinceLastPoll(Keys key, bool held)
    {
        if (_presses is null)
        {
            return held;
        }

        var presses = _presses.KeyPresses(key);
        var seen = _keyPressesSeen.TryGetValue(key, out var count) ? count : 0;
        _keyPressesSeen[key] = presses;
        return held || presses != seen;
    }

    private bool PressedSinceLastPoll(int button, ButtonState state)
    {
        var held = state == ButtonState.Pressed;
        if (_presses is null)
        {
            return held;
        }

        var presses = _presses.ButtonPresses(button);
        var seen = _buttonPressesSeen[button];
        _buttonPressesSeen[button] = presses;
        return held || presses != seen;
    }

    /// <summary>Whether the first gamepad was connected at the last poll.</summary>
    public bool Available => _gamepadConnected;

    /// <summary>Rumbles the first gamepad, both motors at the same strength.</summary>
    public void Set(float strength)
    {
        if (_gamepadConnected)
        {
            GamePad.SetVibration(PlayerIndex.One, strength, strength);
        }
    }

    private void PollGamepad(InputSnapshot snapshot)
    {
        var pad = GamePad.GetState(PlayerIndex.One, GamePadDeadZone.Circular);
        _gamepadConnected = pad.IsConnected;
        if (!pad.IsConnected)
        {
            return;
        }

        var stick = pad.ThumbSticks.Left;
        snapshot.Gamepad.Connected = true;
        snapshot.Gamepad.LeftStick = stick.LengthSquared() < StickDeadZone * StickDeadZone ? NumericsVector2.Zero : new NumericsVector2(stick.X, stick.Y);
        snapshot.Gamepad.DPad = new NumericsVector2(
            (pad.DPad.Right == ButtonState.Pressed ? 1f : 0f) - (pad.DPad.Left == ButtonState.Pressed ? 1f : 0f),
            (pad.DPad.Up == ButtonState.Pressed ? 1f : 0f) - (pad.DPad.Down == ButtonState.Pressed ? 1f : 0f));
        snapshot.Gamepad.South = pad.Buttons.A == ButtonState.Pressed;
        snapshot.Gamepad.East = pad.Buttons.B == ButtonState.Pressed;
        snapshot.Gamepad.West = pad.Buttons.X == ButtonState.Pressed;
        snapshot.Gamepad.North = pad.Buttons.Y == ButtonState.Pressed;
        snapshot.Gamepad.Start = pad.Buttons.Start == ButtonState.Pressed;
        snapshot.Gamepad.Back = pad.Buttons.Back == ButtonState.Pressed;
        var right = pad.ThumbSticks.Right;
        snapshot.Gamepad.RightStick = right.LengthSquared() < StickDeadZone * StickDeadZone ? NumericsVector2.Zero : new NumericsVector2(right.X, right.Y);
        snapshot.Gamepad.LeftShoulder = pad.Buttons.LeftShoulder == ButtonState.Pressed;
        snapshot.Gamepad.RightShoulder = pad.Buttons.RightShoulder == ButtonState.Pressed;
        snapshot.Gamepad.LeftTrigger = pad.Triggers.Left > 0.5f;
        snapshot.Gamepad.RightTrigger = pad.Triggers.Right > 0.5f;
    }

    private void PollTouchPanel(InputSnapshot snapshot, int height)
    {
        var capabilities = TouchPanel.GetCapabilities();
        if (!capabilities.IsConnected)
        {
            return;
        }

        var touches = TouchPanel.GetState();
        foreach (var location in touches)
        {
            // Real fingers never share the mouse finger's id.
            var id = location.Id + 1;
            var point = new NumericsVector2(location.Position.X, height - location.Position.Y);
            _fingers.TryGetValue(id, out var last);
            TouchPhase phase;
            switch (location.State)
            {
                case TouchLocationState.Pressed:
                    phase = TouchPhase.Began;
                    _fingers[id] = point;
                    break;
                case TouchLocationState.Moved:
                    phase = point == last ? TouchPhase.Stationary : TouchPhase.Moved;
                    _fingers[id] = point;
                    break;
                case TouchLocationState.Released:
                    phase = TouchPhase.Ended;
                    _fingers.Remove(id);
                    break;
                default:
                    continue;
            }

            snapshot.AddTouch(new EngineTouch(id, point, phase == TouchPhase.Began ? NumericsVector2.Zero : point - last, phase));
        }
    }

    private void PollMouseFinger(InputSnapshot snapshot, bool pressed, NumericsVector2 position)
    {
        if (pressed && !_mouseFingerDown)
        {
            _mouseFingerDown = true;
            _mouseFingerLast = position;
            snapshot.AddTouch(new EngineTouch(MouseFingerId, position, NumericsVector2.Zero, TouchPhase.Began));
        }
        else if (pressed)
        {
            var phase = position == _mouseFingerLast ? TouchPhase.Stationary : TouchPhase.Moved;
            snapshot.AddTouch(new EngineTouch(MouseFingerId, position, position - _mouseFingerLast, phase));
            _mouseFingerLast = position;
        }
        else
        {
            LiftMouseFinger(snapshot, position, TouchPhase.Ended);
        }
    }

    private void LiftMouseFinger(InputSnapshot snapshot, NumericsVector2 position, TouchPhase phase)
    {
        if (!_mouseFingerDown)
        {
            return;
        }

        _mouseFingerDown = false;
        snapshot.AddTouch(new EngineTouch(MouseFingerId, position, position - _mouseFingerLast, phase));
    }
}
