namespace Vador.Engine.Input;

/// <summary>The gamepad's face, menu and shoulder buttons and its triggers, by position (south is the bottom face button).</summary>
public enum GamepadButton
{
    South = 0,
    East = 1,
    West = 2,
    North = 3,
    Start = 4,
    Back = 5,
    LeftShoulder = 6,
    RightShoulder = 7,
    LeftTrigger = 8,
    RightTrigger = 9,
}
