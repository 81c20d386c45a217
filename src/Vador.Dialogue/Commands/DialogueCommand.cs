namespace Vador.Dialogue.Commands;

/// <summary>
/// A command that a script calls by name and that acts on the game (vibrates, gives an item, moves
/// the camera). A new command is one class deriving from this, with a
/// <see cref="DialogueCommandAttribute"/> and a constructor without parameters, in an assembly the
/// registry searches. One instance serves every call: keep a call's state in its context.
/// </summary>
public abstract class DialogueCommand
{
    /// <summary>
    /// Whether the command also runs while dialogues are preloaded invisibly when a level opens.
    /// Most commands act on the game and must not; one that only prepares (loads a picture) may.
    /// </summary>
    public virtual bool RunsWhilePreloading => false;

    /// <summary>
    /// Whether the command also runs in a conversation passed over unseen
    /// (<see cref="DialogueRunMode.Skip"/>). One the rest of the level depends on (an ally joining,
    /// a door opening) must; one that only adds to the telling (a sound, a shake) must not.
    /// </summary>
    public virtual bool RunsWhenSkipped => false;

    /// <summary>
    /// Carries the command out. It returns at once; a command that takes time asks the context to
    /// wait (<see cref="DialogueCommandContext.WaitSeconds"/>, <see cref="DialogueCommandContext.WaitUntil"/>).
    /// An exception is logged with the script's file and line, and the conversation goes on.
    /// </summary>
    public abstract void Execute(DialogueCommandContext context);
}
