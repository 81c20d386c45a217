namespace Vador.Engine.UI;

/// <summary>A control's navigation: its mode and, for <see cref="NavigationMode.Explicit"/>, where each direction leads.</summary>
public readonly record struct Navigation(
    NavigationMode Mode,
    Selectable? Up = null,
    Selectable? Down = null,
    Selectable? Left = null,
    Selectable? Right = null,
    bool WrapAround = false)
{
    public static Navigation Automatic { get; } = new(NavigationMode.Automatic);

    public static Navigation None { get; } = new(NavigationMode.None);
}
