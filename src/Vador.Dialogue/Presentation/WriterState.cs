namespace Vador.Dialogue.Presentation;

/// <summary>Where a writer is with its line.</summary>
public enum WriterState
{
    /// <summary>No line.</summary>
    Idle = 0,

    /// <summary>Typing the line.</summary>
    Writing = 1,

    /// <summary>Every character shows; waiting for the player's input to finish the line.</summary>
    WaitingForInput = 2,

    /// <summary>The line is finished; the conversation goes on.</summary>
    Done = 3,
}
