using Vador.Dialogue.Script;
using Vador.Engine.Diagnostics;

namespace Vador.Dialogue;

/// <summary>
/// A dialogue file at play in a runtime: its script and the current values of its variables
/// (starting as the script declares them). Blocks are run from here; text written after a
/// variable is set shows the new value.
/// </summary>
public sealed class Flowchart
{
    private readonly Dictionary<string, DialogueValue> _values = new(StringComparer.Ordinal);

    internal Flowchart(DialogueRuntime runtime, FlowchartScript script)
    {
        Runtime = runtime;
        Script = script;
        ResetVariables();
    }

    public DialogueRuntime Runtime { get; }

    public FlowchartScript Script { get; }

    /// <summary>The script's content path.</summary>
    public string Path => Script.Path;

    public bool HasBlock(string blockName) => Script.FindBlock(blockName) is not null;

    public bool HasVariable(string name) => _values.ContainsKey(name);

    public bool TryGetVariable(string name, out DialogueValue value) => _values.TryGetValue(name, out value);

    /// <summary>
    /// Sets a variable the script declares; false (logged once) when there is none of that name
    /// or it holds another kind of value. A value is text, never read as markup.
    /// </summary>
    public bool SetVariable(string name, DialogueValue value)
    {
        if (!_values.TryGetValue(name, out var current))
        {
            Log.Once($"dialogue-no-variable:{Path}:{name}", LogLevel.Warning, $"{Path}: there is no variable '{name}' to set");
            return false;
        }

        if (current.Type != value.Type)
        {
            Log.Once($"dialogue-variable-kind:{Path}:{name}", LogLevel.Warning, $"{Path}: the variable '{name}' holds {DialogueValue.Describe(current.Type)}, not {DialogueValue.Describe(value.Type)}");
            return false;
        }

        _values[name] = value;
        return true;
    }

    /// <summary>Sets a string variable (the player's nickname).</summary>
    public bool SetString(string name, string? value) => SetVariable(name, DialogueValue.FromString(value));

    /// <summary>Every variable back to the value the script starts it with.</summary>
    public void ResetVariables()
    {
        _values.Clear();
        foreach (var variable in Script.Variables)
        {
            _values[variable.Name] = variable.Initial;
        }
    }

    /// <summary>
    /// Runs a block from its first command, at once up to the first thing it waits for.
    /// <paramref name="onComplete"/> runs exactly once when the conversation ends, however it
    /// ends (its last line, <c>stop</c>, <see cref="DialogueRun.Stop"/>, a fault), and always in a
    /// later <see cref="DialogueRuntime.Update"/>, never inside this call. A missing block, or one
    /// with an error, is logged once and ends at once, so that nothing waits for it forever.
    /// </summary>
    public DialogueRun ExecuteBlock(string blockName, Action? onComplete = null, DialogueRunMode mode = DialogueRunMode.Normal) =>
        Runtime.Start(this, blockName ?? string.Empty, onComplete, mode);

    /// <summary>Whether a conversation started from this flowchart is still going.</summary>
    public bool IsExecuting() => Runtime.Runs.Any(r => r.Flowchart == this && !r.IsFinished);

    internal void Store(string name, DialogueValue value)
    {
        if (_values.TryGetValue(name, out var current) && current.Type == value.Type)
        {
            _values[name] = value;
        }
    }

    public override string ToString() => Path;
}
