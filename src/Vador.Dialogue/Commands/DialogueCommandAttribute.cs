namespace Vador.Dialogue.Commands;

/// <summary>
/// Names the script command a <see cref="DialogueCommand"/> class carries out, and its parameters,
/// each written "name:kind" with the kind <c>string</c>, <c>number</c> or <c>bool</c>, and a
/// trailing <c>?</c> when it may be left out (only at the end):
/// <c>[DialogueCommand("vibrate", "seconds:number?", "strength:number?")]</c>.
/// A script then writes <c>vibrate 0.3</c>; the script reader checks the arguments against these.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class DialogueCommandAttribute(string name, params string[] parameters) : Attribute
{
    public string Name { get; } = name;

    public IReadOnlyList<string> Parameters { get; } = parameters;
}
