using Vador.Dialogue.Commands;
using Vador.Dialogue.Presentation;

namespace Vador.Dialogue.Script;

/// <summary>
/// One step of a block as the runtime carries it out. A block is a flat list of these: the
/// script's <c>if</c> and <c>menu</c> become jumps inside the list, so a run's place is a block
/// and an index, and nothing but jumps and calls leaves the list.
/// </summary>
internal abstract class Instruction(int line)
{
    /// <summary>The script line the step comes from.</summary>
    public int Line { get; } = line;
}

internal sealed class SayInstruction(int line, SayBox box, string speaker, string? mood, TextTemplate text) : Instruction(line)
{
    public SayBox Box { get; } = box;

    public string Speaker { get; } = speaker;

    public string? Mood { get; } = mood;

    public TextTemplate Text { get; } = text;
}

/// <summary>Offers the choices whose conditions hold, in the box of the run's last line.</summary>
internal sealed class MenuInstruction(int line) : Instruction(line)
{
    public List<MenuChoice> Choices { get; } = new();

    /// <summary>The step after the menu's end, where the conversation goes on when no choice is offered.</summary>
    public int EndIndex { get; set; } = -1;
}

internal sealed class MenuChoice(int line, Expression? condition, TextTemplate text, string? targetBlock)
{
    public int Line { get; } = line;

    /// <summary>The choice is offered only when this holds.</summary>
    public Expression? Condition { get; } = condition;

    public TextTemplate Text { get; } = text;

    /// <summary>The block the choice jumps to; null when it goes on with its own lines.</summary>
    public string? TargetBlock { get; } = targetBlock;

    /// <summary>Where its own lines start in the block (or the step after the menu when it has none).</summary>
    public int BodyIndex { get; set; } = -1;
}

internal sealed class SetInstruction(int line, string variable, Expression value) : Instruction(line)
{
    public string Variable { get; } = variable;

    /// <summary>The new value (a <c>+=</c> is read as the variable plus the value).</summary>
    public Expression Value { get; } = value;
}

/// <summary>Goes on at <see cref="Target"/> when the condition is false (or always, without one).</summary>
internal sealed class JumpInstruction(int line, Expression? unlessTrue) : Instruction(line)
{
    public Expression? UnlessTrue { get; } = unlessTrue;

    public int Target { get; set; } = -1;
}

internal sealed class GotoInstruction(int line, string block) : Instruction(line)
{
    public string Block { get; } = block;
}

internal sealed class CallInstruction(int line, string block) : Instruction(line)
{
    public string Block { get; } = block;
}

internal sealed class WaitInstruction(int line, Expression seconds) : Instruction(line)
{
    public Expression Seconds { get; } = seconds;
}

internal sealed class StopInstruction(int line) : Instruction(line);

internal sealed class ShowInstruction(int line, string speaker, string? mood, StagePosition? position) : Instruction(line)
{
    public string Speaker { get; } = speaker;

    public string? Mood { get; } = mood;

    public StagePosition? Position { get; } = position;
}

/// <summary>Hides one portrait, or all of them when <see cref="Speaker"/> is null.</summary>
internal sealed class HideInstruction(int line, string? speaker) : Instruction(line)
{
    public string? Speaker { get; } = speaker;
}

internal sealed class MoveInstruction(int line, string speaker, StagePosition position) : Instruction(line)
{
    public string Speaker { get; } = speaker;

    public StagePosition Position { get; } = position;
}

internal sealed class DimInstruction(int line, bool dim) : Instruction(line)
{
    public bool Dim { get; } = dim;
}

internal sealed class GameCommandInstruction(int line, DialogueCommandDescription command, IReadOnlyList<Expression> arguments) : Instruction(line)
{
    public DialogueCommandDescription Command { get; } = command;

    public IReadOnlyList<Expression> Arguments { get; } = arguments;
}
