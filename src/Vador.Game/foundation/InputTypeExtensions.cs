/*
 * Maps an InputType to its string name through one stateless switch, which has an arm for each
 * member of the enum.
 */
namespace Vador.Game.Foundation;

/// <summary>
/// Names are spelled out since ToString would not always match: MouseScrollWheel gives "Mouse
/// ScrollWheel", with one space only, while Fire1 stays "Fire1". A number cast to the enum without
/// being a member, such as 22, reaches the last arm and throws instead of yielding a name.
/// </summary>
public static class InputTypeExtensions
{
    /// <summary>The axis or button name the input settings know it by.</summary>
    public static string GetValue(this InputType input) => input switch
    {
        InputType.Horizontal => "Horizontal",
        InputType.Vertical => "Vertical",
        InputType.Fire1 => "Fire1",
        InputType.Fire2 => "Fire2",
        InputType.Fire3 => "Fire3",
        InputType.Jump => "Jump",
        InputType.MouseX => "Mouse X",
        InputType.MouseY => "Mouse Y",
        InputType.MouseScrollWheel => "Mouse ScrollWheel",
        InputType.Submit => "Submit",
        InputType.Cancel => "Cancel",
        InputType.Sprint => "Sprint",
        InputType.EnableDebugButton1 => "Enable Debug Button 1",
        InputType.EnableDebugButton2 => "Enable Debug Button 2",
        InputType.DebugReset => "Debug Reset",
        InputType.DebugNext => "Debug Next",
        InputType.DebugPrevious => "Debug Previous",
        InputType.DebugValidate => "Debug Validate",
        InputType.DebugPersistent => "Debug Persistent",
        InputType.DebugMultiplier => "Debug Multiplier",
        InputType.DebugHorizontal => "Debug Horizontal",
        InputType.DebugVertical => "Debug Vertical",
        _ => throw new ArgumentOutOfRangeException(nameof(input), input, "Not an input of the game."),
    };
}
