namespace Vador.Dialogue;

public enum DialogueRunMode
{
    /// <summary>Played to the player: lines wait for input, waits wait, choices wait for the player.</summary>
    Normal = 0,

    /// <summary>
    /// Run through invisibly when a level opens, to have every line laid out once: lines finish as
    /// soon as they are written (and are passed over when their box is in use), waits are skipped,
    /// menus take their first choice offered, the stage is left alone, game commands do not run
    /// (unless they ask to), variables change only for the run itself, and the run ends rather
    /// than enter a block a second time. It never waits for anything but the writer, so the whole
    /// conversation ends within the update it starts in when the writer types at once.
    /// </summary>
    Preload = 1,

    /// <summary>
    /// Passed over because the player has heard it before: nothing shows (no line, box, menu or
    /// stage), waits are skipped, menus take their first choice offered, variables change as in a
    /// normal run (later conversations read them the same), and of the game commands only those
    /// that carry the story on run (<see cref="Commands.DialogueCommand.RunsWhenSkipped"/>: an ally
    /// joining or leaving), so the level goes on as if it had been played. Like a preload, it ends
    /// within the update it starts in and never enters a block a second time.
    /// </summary>
    Skip = 2,
}
