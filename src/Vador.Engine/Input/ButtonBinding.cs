namespace Vador.Engine.Input;

/// <summary>A named button: keys, mouse buttons and gamepad buttons that press it.</summary>
public sealed record ButtonBinding(string Name, Key[] Keys, MouseButton[] MouseButtons, GamepadButton[]? GamepadButtons = null);
