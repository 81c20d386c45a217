/*
 * Gives each input axis and button a constant that GetValue maps to its settings name; a member
 * added here needs an arm there, or GetValue throws for it.
 */
namespace Vador.Game.Foundation;

/// <summary>The named input axes and buttons.</summary>
public enum InputType
{
    Horizontal = 0,
    Vertical = 1,
    Fire1 = 2,
    Fire2 = 3,
    Fire3 = 4,
    Jump = 5,
    MouseX = 6,
    MouseY = 7,
    MouseScrollWheel = 8,
    Submit = 9,
    Cancel = 10,
    Sprint = 11,
    EnableDebugButton1 = 12,
    EnableDebugButton2 = 13,
    DebugReset = 14,
    DebugNext = 15,
    DebugPrevious = 16,
    DebugValidate = 17,
    DebugPersistent = 18,
    DebugMultiplier = 19,
    DebugHorizontal = 20,
    DebugVertical = 21,
}
