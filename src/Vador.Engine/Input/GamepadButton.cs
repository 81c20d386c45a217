namespace Vador.Engine.Input;

/// <summary>The gamepad's face and menu buttons, by position (south is the bottom face button).</summary>
public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    Start = 4,
    Back = 5,
}
