namespace Vador.Dialogue.Script;

/// <summary>
/// A named block of a flowchart (<c>== ElderGreeting ==</c> and the lines under it). A block with
/// an error in it keeps its name but does not play: <see cref="Problem"/> says why, and running it
/// logs that once and ends at once, so whatever waits for it goes on.
/// </summary>
public sealed class DialogueBlock
{
    internal DialogueBlock(string name, int line, IReadOnlyList<Instruction> instructions, string? problem)
    {
        Name = name;
        Line = line;
        Instructions = instructions;
        Problem = problem;
    }

    public string Name { get; }

    /// <summary>The line of the block's heading.</summary>
    public int Line { get; }

    /// <summary>The block's first error ("line 12: unknown command 'wiat'"), or null when it plays.</summary>
    public string? Problem { get; }

    public bool IsPlayable => Problem is null;

    /// <summary>How many steps the block was compiled into (for tests and tools).</summary>
    public int StepCount => Instructions.Count;

    internal IReadOnlyList<Instruction> Instructions { get; }

    public override string ToString() => Name;
}
