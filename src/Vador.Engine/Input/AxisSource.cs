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
