/*
 * Tells keyboard, mouse and gamepad controls apart.
 */
namespace Vador.Game.Input.Controls;

public enum InputControlKind
{
    /// <summary>
    /// Zero, so an unset kind reads as Key.
    /// </summary>
    Key,
    MouseButton,
    GamepadButton,
}
