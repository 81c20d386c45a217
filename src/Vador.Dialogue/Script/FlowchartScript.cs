using Vador.Engine.Content;

namespace Vador.Dialogue.Script;

/// <summary>
/// One dialogue file as read: its variables with their starting values, its blocks, and what was
/// wrong in it, each finding with the file and line. A script is never changed by running it; a
/// runtime makes a <see cref="Flowchart"/> of it to hold the variables' current values.
/// </summary>
public sealed class FlowchartScript
{
    private readonly Dictionary<string, DialogueBlock> _blocks;
    private readonly Dictionary<string, VariableDeclaration> _variables;

    internal FlowchartScript(string path, IReadOnlyList<DialogueBlock> blocks, IReadOnlyList<VariableDeclaration> variables, IReadOnlyList<ContentDiagnostic> diagnostics)
    {
        Path = path;
        Blocks = blocks;
        Variables = variables;
        Diagnostics = diagnostics;
        _blocks = blocks.ToDictionary(b => b.Name, StringComparer.Ordinal);
        _variables = variables.ToDictionary(v => v.Name, StringComparer.Ordinal);
    }

    /// <summary>The file's content path ("dialogue/chapter0.dlg").</summary>
    public string Path { get; }

    public IReadOnlyList<DialogueBlock> Blocks { get; }

    public IReadOnlyList<VariableDeclaration> Variables { get; }

    public IReadOnlyList<ContentDiagnostic> Diagnostics { get; }

    public bool HasErrors => Diagnostics.Any(d => d.IsError);

    public DialogueBlock? FindBlock(string name) => _blocks.TryGetValue(name, out var block) ? block : null;

    public VariableDeclaration? FindVariable(string name) => _variables.TryGetValue(name, out var variable) ? variable : null;

    public override string ToString() => Path;
}
