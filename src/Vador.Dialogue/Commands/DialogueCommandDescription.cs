namespace Vador.Dialogue.Commands;

/// <summary>A registered game command: the name scripts call it by, its parameters, and the instance that carries it out.</summary>
public sealed record DialogueCommandDescription(string Name, IReadOnlyList<CommandParameter> Parameters, DialogueCommand Command)
{
    /// <summary>How many arguments the command needs at least.</summary>
    public int RequiredCount => Parameters.Count(p => !p.Optional);

    /// <summary>"vibrate seconds:number? strength:number?", for messages.</summary>
    public string Usage => Parameters.Count == 0 ? Name : $"{Name} {string.Join(' ', Parameters)}";
}
