namespace Vador.Engine.UI;

/// <summary>The look a control shows.</summary>
public enum SelectionState
{
    Normal = 0,

    /// <summary>The pointer is over it.</summary>
    Highlighted = 1,

    /// <summary>The pointer is held down on it (or it was just submitted).</summary>
    Pressed = 2,

    /// <summary>It has the keyboard and gamepad focus.</summary>
    Selected = 3,

    /// <summary>It does not take input.</summary>
    Disabled = 4,
}
