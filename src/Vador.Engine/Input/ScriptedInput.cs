using System.Numerics;

namespace Vador.Engine.Input;

/// <summary>
/// A device that tests drive: keys, the gamepad's stick, the mouse and fingers are set by calls
/// and reported on the next frames exactly as real devices would report them. A finger that goes
/// down is reported as began, then moved or stationary each frame, then ended once.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<MouseButton> _buttons = new();
    private readonly List<Finger> _fingers = new();
    private Vector2 _mouse;
    private float _wheel;
    private string _typed = string.Empty;
    private GamepadState _gamepad;

    public Vector2 MousePosition => _mouse;

    public void Press(Key key) => _keys.Add(key);

    public void Release(Key key) => _keys.Remove(key);

    public bool IsHeld(Key key) => _keys.Contains(key);

    public void ReleaseAllKeys() => _keys.Clear();

    /// <summary>Sets the gamepad's left stick (and marks the gamepad connected).</summary>
    public void SetStick(Vector2 value)
    {
        _gamepad.Connected = true;
        _gamepad.LeftStick = value;
    }

    /// <summary>Sets the gamepad's right stick (and marks the gamepad connected).</summary>
    public void SetRightStick(Vector2 value)
    {
        _gamepad.Connected = true;
        _gamepad.RightStick = value;
    }

    public void SetDPad(Vector2 value)
    {
        _gamepad.Connected = true;
        _gamepad.DPad = value;
    }

    /// <summary>Holds or lets go of a gamepad button (and marks the gamepad connected).</summary>
    public void SetGamepadButton(GamepadButton button, bool down)
    {
        _gamepad.Connected = true;
        switch (button)
        {
            case GamepadButton.South:
                _gamepad.South = down;
                break;
            case GamepadButton.East:
                _gamepad.East = down;
                break;
            case GamepadButton.West:
                _gamepad.West = down;
                break;
            case GamepadButton.North:
                _gamepad.North = down;
                break;
            case GamepadButton.Start:
                _gamepad.Start = down;
                break;
            case GamepadButton.Back:
                _gamepad.Back = down;
                break;
            case GamepadButton.LeftShoulder:
                _gamepad.LeftShoulder = down;
                break;
            case GamepadButton.RightShoulder:
                _gamepad.RightShoulder = down;
                break;
            case GamepadButton.LeftTrigger:
                _gamepad.LeftTrigger = down;
                break;
            case GamepadButton.RightTrigger:
                _gamepad.RightTrigger = down;
                break;
        }
    }

    public void MoveMouse(Vector2 screenPosition) => _mouse = screenPosition;

    public void PressMouse(MouseButton button = MouseButton.Left) => _buttons.Add(button);

    public void ReleaseMouse(MouseButton button = MouseButton.Left) => _buttons.Remove(button);

    /// <summary>Scrolls the wheel by notches on the next frame only.</summary>
    public void Scroll(float notches) => _wheel += notches;

    /// <summary>Types text that the next frame reports.</summary>
    public void Type(string text) => _typed += text;

    /// <summary>Puts a finger down; the next frame reports it as began.</summary>
    public void TouchDown(int fingerId, Vector2 screenPosition)
    {
        _fingers.RemoveAll(f => f.Id == fingerId);
        _fingers.Add(new Finger(fingerId, screenPosition));
    }

    /// <summary>Moves a finger that is down; the next frame reports it as moved.</summary>
    public void TouchMove(int fingerId, Vector2 screenPosition)
    {
        var finger = Find(fingerId);
        if (finger is not null)
        {
            finger.Position = screenPosition;
        }
    }

    /// <summary>Lifts a finger; the next frame it has been reported on is its ended frame.</summary>
    public void TouchUp(int fingerId) => Lift(fingerId, TouchPhase.Ended);

    public void TouchCancel(int fingerId) => Lift(fingerId, TouchPhase.Canceled);

    public bool IsTouching(int fingerId) => Find(fingerId) is { Lifted: null };

    void IInputSource.Poll(InputSnapshot snapshot)
    {
        foreach (var key in _keys)
        {
            snapshot.SetKey(key, true);
        }

        foreach (var button in _buttons)
        {
            snapshot.SetMouseButton(button, true);
        }

        snapshot.MousePosition = _mouse;
        snapshot.MouseWheel = _wheel;
        snapshot.TypedText = _typed;
        snapshot.Gamepad = _gamepad;
        _wheel = 0f;
        _typed = string.Empty;

        for (var i = 0; i < _fingers.Count; i++)
        {
            var finger = _fingers[i];
            TouchPhase phase;
            if (!finger.Reported)
            {
                phase = TouchPhase.Began;
                finger.Reported = true;
            }
            else if (finger.Lifted is { } lifted)
            {
                phase = lifted;
            }
            else
            {
                phase = finger.Position != finger.LastReported ? TouchPhase.Moved : TouchPhase.Stationary;
            }

            var delta = phase == TouchPhase.Began ? Vector2.Zero : finger.Position - finger.LastReported;
            snapshot.AddTouch(new Touch(finger.Id, finger.Position, delta, phase));
            finger.LastReported = finger.Position;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _fingers.RemoveAt(i);
                i--;
            }
        }
    }

    private void Lift(int fingerId, TouchPhase phase)
    {
        var finger = Find(fingerId);
        if (finger is not null)
        {
            finger.Lifted = phase;
        }
    }

    private Finger? Find(int fingerId) => _fingers.Find(f => f.Id == fingerId && f.Lifted is null);

    private sealed class Finger(int id, Vector2 position)
    {
        public int Id { get; } = id;

        public Vector2 Position { get; set; } = position;

        public Vector2 LastReported { get; set; } = position;

        public bool Reported { get; set; }

        public TouchPhase? Lifted { get; set; }
    }
}
