using Vador.Engine;

namespace Vador.Dialogue.Commands;

/// <summary>
/// What a game command is given when a script calls it: its arguments, the conversation and
/// flowchart it runs in (whose variables it may read and set), the engine, where in the script
/// it was called, and the means to make the conversation wait for it.
/// </summary>
public sealed class DialogueCommandContext
{
    internal DialogueCommandContext(DialogueRun run, DialogueCommandDescription command, int line, DialogueArguments arguments)
    {
        Run = run;
        Command = command;
        Line = line;
        Arguments = arguments;
    }

    public DialogueRun Run { get; }

    public Flowchart Flowchart => Run.Flowchart;

    public DialogueRuntime Runtime => Run.Flowchart.Runtime;

    /// <summary>The engine the dialogues run in, or null for a runtime without one (tests, tools).</summary>
    public GameEngine? Engine => Runtime.Engine;

    public DialogueCommandDescription Command { get; }

    public DialogueArguments Arguments { get; }

    /// <summary>The script's file.</summary>
    public string File => Run.Flowchart.Path;

    /// <summary>The script line of the call.</summary>
    public int Line { get; }

    /// <summary>True while the conversation is preloaded invisibly (only commands that run while preloading see it).</summary>
    public bool IsPreload => Run.Mode == DialogueRunMode.Preload;

    internal float WaitSecondsRequested { get; private set; }

    internal Func<bool>? WaitCondition { get; private set; }

    /// <summary>The conversation goes on after this many seconds (of the runtime's clock).</summary>
    public void WaitSeconds(float seconds)
    {
        if (float.IsFinite(seconds) && seconds > 0)
        {
            WaitSecondsRequested = seconds;
        }
    }

    /// <summary>The conversation goes on at the first update where <paramref name="done"/> is true (an exception in it is logged and counts as true).</summary>
    public void WaitUntil(Func<bool> done) => WaitCondition = done ?? throw new ArgumentNullException(nameof(done));
}
