namespace Vador.Dialogue.Script;

/// <summary>A variable a script declares (<c>var nickname = "Tavo"</c>): its name, its starting value (which fixes its kind) and its line.</summary>
public sealed record VariableDeclaration(string Name, DialogueValue Initial, int Line)
{
    public DialogueValueType Type => Initial.Type;
}
