namespace Vador.Dialogue.Presentation;

public enum SayDialogState
{
    /// <summary>Hidden and disabled.</summary>
    Closed = 0,

    /// <summary>Enabled and fading in.</summary>
    Opening = 1,

    Open = 2,

    /// <summary>Fading out; disabled when the fade ends.</summary>
    Closing = 3,
}
