namespace Vador.Dialogue.Script;

/// <summary>Thrown inside the script reader to give up on one line; caught there and turned into a finding for that line.</summary>
internal sealed class ScriptError(string message) : Exception(message);
