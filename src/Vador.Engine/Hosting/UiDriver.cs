using System.Numerics;
using Vador.Engine.Input;
using Vador.Engine.UI;

namespace Vador.Engine.Hosting;

/// <summary>
/// Drives a headless run's interface the way a player would: clicks, taps and drags on elements
/// found by name (at the middle of their rectangle on screen), key presses, typing and gamepad
/// buttons, each followed by the frames it takes. Asking for an element that is not shown fails
/// with a message that says so.
/// </summary>
public sealed class UiDriver
{
    private readonly HeadlessRunner _runner;

    public UiDriver(HeadlessRunner runner)
    {
        _runner = runner;
    }

    public ScriptedInput Input => _runner.Input;

    /// <summary>The active object of that name with a rectangle.</summary>
    public RectTransform Find(string name)
    {
        var obj = _runner.Engine.FindObject(name) ?? throw new InvalidOperationException($"No active object is named '{name}'.");
        return obj.RectTransform ?? throw new InvalidOperationException($"'{name}' is not an interface element.");
    }

    /// <summary>The component of an element found by name.</summary>
    public T Find<T>(string name) where T : class =>
        Find(name).SceneObject.GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    /// <summary>The screen point (pixels, y up) at the middle of an element.</summary>
    public Vector2 CenterOf(string name) => Find(name).WorldCenter;

    /// <summary>Moves the mouse over an element, presses and releases the left button there.</summary>
    public void Click(string name) => ClickAt(CenterOf(name));

    public void ClickAt(Vector2 screenPoint)
    {
        Input.MoveMouse(screenPoint);
        _runner.Step();
        Input.PressMouse();
        _runner.Step();
        Input.ReleaseMouse();
        _runner.Step();
    }

    /// <summary>Puts a finger down on an element and lifts it.</summary>
    public void Tap(string name, int fingerId = 1)
    {
        Input.TouchDown(fingerId, CenterOf(name));
        _runner.Step();
        Input.TouchUp(fingerId);
        _runner.Step();
        _runner.Step();
    }

    /// <summary>Presses the mouse on an element, moves it by <paramref name="delta"/> pixels over some frames and releases it.</summary>
    public void Drag(string name, Vector2 delta, int frames = 8) => DragAt(CenterOf(name), delta, frames);

    public void DragAt(Vector2 from, Vector2 delta, int frames = 8)
    {
        Input.MoveMouse(from);
        _runner.Step();
        Input.PressMouse();
        _runner.Step();
        frames = Math.Max(1, frames);
        for (var i = 1; i <= frames; i++)
        {
            Input.MoveMouse(from + (delta * (i / (float)frames)));
            _runner.Step();
        }

        Input.ReleaseMouse();
        _runner.Step();
    }

    /// <summary>Presses and releases a key.</summary>
    public void Press(Key key)
    {
        Input.Press(key);
        _runner.Step();
        Input.Release(key);
        _runner.Step();
    }

    /// <summary>Presses a key while another is held (Ctrl+V, Shift+Tab).</summary>
    public void Chord(Key held, Key key)
    {
        Input.Press(held);
        _runner.Step();
        Press(key);
        Input.Release(held);
        _runner.Step();
    }

    /// <summary>Types text as the keyboard's text input would, in one frame.</summary>
    public void Type(string text)
    {
        Input.Type(text);
        _runner.Step();
    }

    /// <summary>Presses and releases a gamepad button.</summary>
    public void Press(GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        _runner.Step();
        Input.SetGamepadButton(button, false);
        _runner.Step();
    }

    /// <summary>Pushes the gamepad's d-pad one way for a frame.</summary>
    public void Pad(Vector2 direction)
    {
        Input.SetDPad(direction);
        _runner.Step();
        Input.SetDPad(Vector2.Zero);
        _runner.Step();
    }

    /// <summary>The name of the selected object, or null.</summary>
    public string? SelectedName => _runner.Engine.UI.Selected?.Name;
}
