namespace Vador.Dialogue.Script;

/// <summary>A block while its lines are read: its steps so far, the if and menu structures still open, and the blocks it names.</summary>
internal sealed class BlockBuilder(string name, int line, bool keep)
{
    public string Name { get; } = name;

    public int Line { get; } = line;

    /// <summary>False for a second block of the same name: read for its errors, then left out.</summary>
    public bool Keep { get; } = keep;

    public List<Instruction> Instructions { get; } = new();

    public Stack<OpenStructure> Open { get; } = new();

    /// <summary>The blocks its jumps, calls and choices name, with their lines, checked once the whole file is read.</summary>
    public List<(int Line, string Block)> Targets { get; } = new();

    public int ProblemLine { get; private set; } = int.MaxValue;

    public string? Problem { get; private set; }

    public void Add(Instruction instruction) => Instructions.Add(instruction);

    /// <summary>Keeps the earliest error of the block as the reason it does not play.</summary>
    public void Fail(int line, string message)
    {
        if (line < ProblemLine)
        {
            ProblemLine = line;
            Problem = $"line {line}: {message}";
        }
    }

    public DialogueBlock Build() => new(Name, Line, Instructions.ToArray(), Problem);
}
