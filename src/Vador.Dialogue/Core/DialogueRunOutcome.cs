namespace Vador.Dialogue;

public enum DialogueRunOutcome
{
    Running = 0,

    /// <summary>The conversation came to its end (the last line of a block, or <c>stop</c>).</summary>
    Completed = 1,

    /// <summary>Stopped from outside (<see cref="DialogueRun.Stop"/>, or its box was switched off).</summary>
    Stopped = 2,

    /// <summary>It could not go on: a missing block, a block with an error, calls nested too deeply (logged).</summary>
    Failed = 3,
}
