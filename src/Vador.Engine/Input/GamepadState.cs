using System.Numerics;

namespace Vador.Engine.Input;

/// <summary>The first gamepad's state this frame: its left stick and d-pad feed the movement axes.</summary>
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

    /// <summary>Whether a face or menu button is held.</summary>
    public readonly bool IsDown(GamepadButton button) => button switch
    {
        GamepadButton.South => South,
        GamepadButton.East => East,
        GamepadButton.West => West,
        GamepadButton.North => North,
        GamepadButton.Start => Start,
        GamepadButton.Back => Back,
        _ => false,
    };
}
