using System.Numerics;

namespace Vador.Engine.Input;

/// <summary>
/// The first gamepad's state this frame: its left stick and d-pad feed the movement axes, the
/// right stick aims; the shoulder buttons and the triggers (held past half way) read as buttons.
/// </summary>
public struct GamepadState
{
    public bool Connected;
    public Vector2 LeftStick;
    public Vector2 DPad;
    public bool South;
    public bool East;
    public bool West;
    public bool North;
    public bool Start;
    public bool Back;
    public Vector2 RightStick;
    public bool LeftShoulder;
    public bool RightShoulder;
    public bool LeftTrigger;
    public bool RightTrigger;

    /// <summary>Whether a face, menu or shoulder button, or a trigger, is held.</summary>
    public readonly bool IsDown(GamepadButton button) => button switch
    {
        GamepadButton.South => South,
        GamepadButton.East => East,
        GamepadButton.West => West,
        GamepadButton.North => North,
        GamepadButton.Start => Start,
        GamepadButton.Back => Back,
        GamepadButton.LeftShoulder => LeftShoulder,
        GamepadButton.RightShoulder => RightShoulder,
        GamepadButton.LeftTrigger => LeftTrigger,
        GamepadButton.RightTrigger => RightTrigger,
        _ => false,
    };
}
