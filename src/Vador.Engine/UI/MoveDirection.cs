namespace Vador.Engine.UI;

/// <summary>A navigation step of the keyboard's arrows or the gamepad's stick and pad.</summary>
public enum MoveDirection
{
    Left = 0,
    Up = 1,
    Right = 2,
    Down = 3,
    None = 4,
}
