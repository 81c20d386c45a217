namespace Vador.Engine.UI;

/// <summary>How the arrows and the gamepad move the selection away from a control.</summary>
public enum NavigationMode
{
    /// <summary>Never selected by navigation, and the selection never leaves it by navigation.</summary>
    None = 0,

    /// <summary>Only left and right.</summary>
    Horizontal = 1,

    /// <summary>Only up and down.</summary>
    Vertical = 2,

    /// <summary>Any direction, to the nearest control that way.</summary>
    Automatic = 3,

    /// <summary>To the controls named in <see cref="Navigation"/>.</summary>
    Explicit = 4,
}
