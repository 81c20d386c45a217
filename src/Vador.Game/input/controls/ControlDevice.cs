namespace Vador.Game.Input.Controls;

/// <summary>The two sets of controls: the keyboard with the mouse's buttons, and the gamepad.</summary>
public enum ControlDevice
{
    Keyboard,
    Gamepad,
}
