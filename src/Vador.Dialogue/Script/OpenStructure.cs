namespace Vador.Dialogue.Script;

/// <summary>An <c>if</c> or a <c>menu</c> whose <c>end</c> has not come yet.</summary>
internal abstract class OpenStructure(int line, string keyword)
{
    public int Line { get; } = line;

    public string Keyword { get; } = keyword;

    /// <summary>Jumps to the step after the structure's end, patched when the end comes.</summary>
    public List<JumpInstruction> EndJumps { get; } = new();
}

internal sealed class IfStructure(int line) : OpenStructure(line, DialogueKeywords.If)
{
    /// <summary>The jump taken when the last condition was false, patched to the next branch.</summary>
    public JumpInstruction? PendingFalse { get; set; }

    public bool SawElse { get; set; }
}

internal sealed class MenuStructure(int line, MenuInstruction menu) : OpenStructure(line, DialogueKeywords.Menu)
{
    public MenuInstruction Menu { get; } = menu;

    /// <summary>The choice whose lines are being read, if any.</summary>
    public MenuChoice? Current { get; set; }

    /// <summary>Where the current choice's own lines begin.</summary>
    public int CurrentStart { get; set; }

    /// <summary>A line inside it had a fault (so a menu left without choices is not reported again).</summary>
    public bool Faulted { get; set; }
}
