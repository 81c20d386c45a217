namespace Vador.Engine.Input;

/// <summary>Which device inputs feed a named axis.</summary>
public enum AxisSource
{
    Keys,
    GamepadHorizontal,
    GamepadVertical,
    MouseX,
    MouseY,
    MouseWheel,
}

/// <summary>A named axis: keys that push it down and up, and optionally an analog source.</summary>
public sealed record AxisBinding(string Name, Key[] Negative, Key[] Positive, AxisSource Analog = AxisSource.Keys);

/// <summary>A named button: keys and mouse buttons that press it.</summary>
public sealed record ButtonBinding(string Name, Key[] Keys, MouseButton[] MouseButtons);
