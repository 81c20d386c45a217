using System.Numerics;

namespace Vador.Engine.Input;

/// <summary>
/// What the devices report for one frame. A host or a test fills it; <see cref="InputState"/>
/// turns consecutive snapshots into presses, releases and axes.
/// </summary>
public sealed class InputSnapshot
{
    internal const int KeyCount = (int)Key.Backquote + 1;
    internal const int MouseButtonCount = 3;
    internal const int MaxTouches = 10;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _mouseButtons = new bool[MouseButtonCount];
    private readonly Touch[] _touches = new Touch[MaxTouches];

    /// <summary>Mouse position in screen pixels, origin bottom-left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement this frame in notches (positive away from the user).</summary>
    public float MouseWheel { get; set; }

    /// <summary>Whether the mouse pointer is over the window.</summary>
    public bool MousePresent { get; set; } = true;

    public GamepadState Gamepad;

    public int TouchCount { get; private set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText { get; set; } = string.Empty;

    public bool IsKeyDown(Key key) => key != Key.None && _keys[(int)key];

    public void SetKey(Key key, bool down)
    {
        if (key != Key.None)
        {
            _keys[(int)key] = down;
        }
    }

    public bool IsMouseButtonDown(MouseButton button) => _mouseButtons[(int)button];

    public void SetMouseButton(MouseButton button, bool down) => _mouseButtons[(int)button] = down;

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>Adds a finger for this frame; beyond ten fingers the rest are dropped.</summary>
    public void AddTouch(in Touch touch)
    {
        if (TouchCount < MaxTouches)
        {
            _touches[TouchCount++] = touch;
        }
    }

    public void ClearTouches() => TouchCount = 0;

    /// <summary>Forgets everything: no key, no button, no finger, no wheel, no text.</summary>
    public void Clear()
    {
        Array.Clear(_keys);
        Array.Clear(_mouseButtons);
        TouchCount = 0;
        MouseWheel = 0f;
        TypedText = string.Empty;
        Gamepad = default;
    }

    /// <summary>The keys held, by <see cref="Key"/> number (for recordings).</summary>
    internal Span<bool> Keys => _keys;

    /// <summary>The mouse buttons held, by <see cref="MouseButton"/> number (for recordings).</summary>
    internal Span<bool> MouseButtons => _mouseButtons;

    internal void CopyTo(InputSnapshot other)
    {
        Array.Copy(_keys, other._keys, KeyCount);
        Array.Copy(_mouseButtons, other._mouseButtons, MouseButtonCount);
        Array.Copy(_touches, other._touches, TouchCount);
        other.TouchCount = TouchCount;
        other.MousePosition = MousePosition;
        other.MouseWheel = MouseWheel;
        other.MousePresent = MousePresent;
        other.Gamepad = Gamepad;
        other.TypedText = TypedText;
    }
}
