using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.Input;

/// <summary>
/// The devices as the game reads them this frame: keys and buttons held, pressed or released,
/// the named axes and buttons the game binds (<see cref="SetAxis"/>, <see cref="SetButton"/>; the
/// engine binds none itself), the mouse and wheel, and the fingers on the screen.
/// Device noise is cleaned where it enters: non-finite or out-of-range analog values are clamped
/// and finger positions outside the screen are pulled back onto it.
/// </summary>
public sealed class InputState
{
    /// <summary>How fast a smoothed axis moves towards its keys' value, per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast a smoothed axis falls back to rest, per second.</summary>
    public const float AxisGravity = 3f;

    private readonly ScreenInfo _screen;
    private readonly Dictionary<string, AxisBinding> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonBinding> _buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private InputSnapshot _current = new();
    private InputSnapshot _previous = new();
    private InputSnapshot _scratch = new();
    private Vector2 _mouseDelta;

    internal InputState(ScreenInfo screen)
    {
        _screen = screen;
    }

    /// <summary>The device feed polled at the start of every frame; none means nothing is pressed.</summary>
    public IInputSource? Source { get; set; }

    /// <summary>Whether fingers drive the game (a phone, or the desktop's mouse-as-finger mode).</summary>
    public bool TouchSupported { get; set; }

    public float ScreenDpi => _screen.Dpi;

    public Vector2 MousePosition => _current.MousePosition;

    public Vector2 MouseDelta => _mouseDelta;

    /// <summary>Wheel movement this frame in notches.</summary>
    public float MouseWheel => _current.MouseWheel;

    public int TouchCount => _current.TouchCount;

    public string TypedText => _current.TypedText;

    public GamepadState Gamepad => _current.Gamepad;

    public bool GetKey(Key key) => _current.IsKeyDown(key);

    public bool GetKeyDown(Key key) => _current.IsKeyDown(key) && !_previous.IsKeyDown(key);

    public bool GetKeyUp(Key key) => !_current.IsKeyDown(key) && _previous.IsKeyDown(key);

    public bool GetMouseButton(MouseButton button) => _current.IsMouseButtonDown(button);

    public bool GetMouseButtonDown(MouseButton button) => _current.IsMouseButtonDown(button) && !_previous.IsMouseButtonDown(button);

    public bool GetMouseButtonUp(MouseButton button) => !_current.IsMouseButtonDown(button) && _previous.IsMouseButtonDown(button);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_current.TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_current.TouchCount} touches this frame.");
        }

        return _current.GetTouch(index);
    }

    /// <summary>True while any key or mouse button is held.</summary>
    public bool AnyKey
    {
        get
        {
            for (var k = 1; k < InputSnapshot.KeyCount; k++)
            {
                if (_current.IsKeyDown((Key)k))
                {
                    return true;
                }
            }

            return _current.IsMouseButtonDown(MouseButton.Left) || _current.IsMouseButtonDown(MouseButton.Right) || _current.IsMouseButtonDown(MouseButton.Middle);
        }
    }

    /// <summary>The axis from -1 to 1 without smoothing: keys give -1, 0 or 1; a stick gives its value.</summary>
    public float GetAxisRaw(string name)
    {
        if (!_axes.TryGetValue(name, out var axis))
        {
            return 0f;
        }

        return ReadAxis(axis, _current);
    }

    /// <summary>The axis smoothed over time, as keyboard axes usually are; a stick is not smoothed.</summary>
    public float GetAxis(string name) => _smoothed.TryGetValue(name, out var value) ? value : 0f;

    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && IsButtonDown(b, _current);

    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && IsButtonDown(b, _current) && !IsButtonDown(b, _previous);

    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && !IsButtonDown(b, _current) && IsButtonDown(b, _previous);

    /// <summary>Binds a named axis (replacing a binding of the same name); an axis never bound reads 0.</summary>
    public void SetAxis(AxisBinding binding) => _axes[binding.Name] = binding;

    /// <summary>Binds a named button (replacing a binding of the same name); a button never bound is never down.</summary>
    public void SetButton(ButtonBinding binding) => _buttons[binding.Name] = binding;

    /// <summary>Polls the source and advances the smoothed axes.</summary>
    internal void BeginFrame(float unscaledDelta)
    {
        (_previous, _current) = (_current, _previous);
        _scratch.Clear();
        _scratch.MousePosition = _previous.MousePosition;
        try
        {
            Source?.Poll(_scratch);
        }
        catch (Exception e)
        {
            Diagnostics.Log.Exception(e, null, "reading the input devices");
            _scratch.Clear();
        }

        Sanitize(_scratch);
        _scratch.CopyTo(_current);
        _mouseDelta = _current.MousePosition - _previous.MousePosition;
        UpdateSmoothing(unscaledDelta);
    }

    /// <summary>Drops every held key, button and finger (the window lost focus).</summary>
    internal void ReleaseAll()
    {
        _current.Clear();
        _previous.Clear();
        _smoothed.Clear();
    }

    private void Sanitize(InputSnapshot snapshot)
    {
        var width = _screen.Width;
        var height = _screen.Height;
        snapshot.MousePosition = ClampToScreen(snapshot.MousePosition, width, height);
        snapshot.MouseWheel = float.IsFinite(snapshot.MouseWheel) ? Math.Clamp(snapshot.MouseWheel, -100f, 100f) : 0f;
        snapshot.Gamepad.LeftStick = CleanAxis(snapshot.Gamepad.LeftStick);
        snapshot.Gamepad.DPad = CleanAxis(snapshot.Gamepad.DPad);
        snapshot.Gamepad.RightStick = CleanAxis(snapshot.Gamepad.RightStick);

        var count = snapshot.TouchCount;
        if (count == 0)
        {
            return;
        }

        Span<Touch> touches = stackalloc Touch[count];
        for (var i = 0; i < count; i++)
        {
            var t = snapshot.GetTouch(i);
            var position = ClampToScreen(t.Position, width, height);
            var delta = MathUtil.IsFinite(t.DeltaPosition) ? t.DeltaPosition : Vector2.Zero;
            touches[i] = t with { Position = position, DeltaPosition = delta };
        }

        snapshot.ClearTouches();
        foreach (var t in touches)
        {
            snapshot.AddTouch(t);
        }
    }

    private static Vector2 ClampToScreen(Vector2 p, int width, int height)
    {
        var x = float.IsFinite(p.X) ? Math.Clamp(p.X, 0f, width) : 0f;
        var y = float.IsFinite(p.Y) ? Math.Clamp(p.Y, 0f, height) : 0f;
        return new Vector2(x, y);
    }

    private static Vector2 CleanAxis(Vector2 v) => new(CleanAxis(v.X), CleanAxis(v.Y));

    private static float CleanAxis(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    private float ReadAxis(AxisBinding axis, InputSnapshot snapshot)
    {
        var keys = 0f;
        foreach (var key in axis.Positive)
        {
            if (snapshot.IsKeyDown(key))
            {
                keys += 1f;
                break;
            }
        }

        foreach (var key in axis.Negative)
        {
            if (snapshot.IsKeyDown(key))
            {
                keys -= 1f;
                break;
            }
        }

        var analog = axis.Analog switch
        {
            AxisSource.GamepadHorizontal => PickLarger(snapshot.Gamepad.LeftStick.X, snapshot.Gamepad.DPad.X),
            AxisSource.GamepadVertical => PickLarger(snapshot.Gamepad.LeftStick.Y, snapshot.Gamepad.DPad.Y),
            AxisSource.MouseX => _mouseDelta.X * 0.1f,
            AxisSource.MouseY => _mouseDelta.Y * 0.1f,
            AxisSource.MouseWheel => snapshot.MouseWheel,
            _ => 0f,
        };

        return MathF.Abs(analog) > MathF.Abs(keys) ? analog : keys;
    }

    private static float PickLarger(float a, float b) => MathF.Abs(a) >= MathF.Abs(b) ? a : b;

    private static bool IsButtonDown(ButtonBinding button, InputSnapshot snapshot)
    {
        foreach (var key in button.Keys)
        {
            if (snapshot.IsKeyDown(key))
            {
                return true;
            }
        }

        foreach (var mouse in button.MouseButtons)
        {
            if (snapshot.IsMouseButtonDown(mouse))
            {
                return true;
            }
        }

        foreach (var pad in button.GamepadButtons ?? [])
        {
            if (snapshot.Gamepad.IsDown(pad))
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateSmoothing(float dt)
    {
        foreach (var axis in _axes.Values)
        {
            if (axis.Analog is AxisSource.MouseX or AxisSource.MouseY or AxisSource.MouseWheel)
            {
                _smoothed[axis.Name] = ReadAxis(axis, _current);
                continue;
            }

            var target = ReadAxis(axis, _current);
            _smoothed.TryGetValue(axis.Name, out var value);
            if (target != 0f && MathF.Abs(target) < 1f)
            {
                // An analog stick is read as it is.
                value = target;
            }
            else if (target == 0f)
            {
                value = MathUtil.MoveTowards(value, 0f, AxisGravity * dt);
            }
            else
            {
                if (MathF.Sign(target) != MathF.Sign(value) && value != 0f)
                {
                    value = 0f;
                }

                value = MathUtil.MoveTowards(value, target, AxisSensitivity * dt);
            }

            _smoothed[axis.Name] = value;
        }
    }
}
