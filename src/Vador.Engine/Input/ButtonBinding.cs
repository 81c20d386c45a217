namespace Vador.Engine.Input;

/// <summary>A named button: keys and mouse buttons that press it.</summary>
public sealed record ButtonBinding(string Name, Key[] Keys, MouseButton[] MouseButtons);
