namespace Vador.Game.UI;

/// <summary>What a button is for, which gives its colour.</summary>
public enum ButtonStyle
{
    /// <summary>Going ahead: green.</summary>
    Confirm = 0,

    /// <summary>Playing again: teal.</summary>
    Replay = 1,

    /// <summary>Going back or saying no: muted violet.</summary>
    Cancel = 2,
}
