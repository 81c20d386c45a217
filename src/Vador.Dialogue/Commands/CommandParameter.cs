/*
 * Parses the written form of a command parameter, such as "strength:number?", into a name, a kind
 * and an optional flag, and ToString writes the same form back. Bad text is reported through the
 * return value and a message, not an exception.
 */
namespace Vador.Dialogue.Commands;

/// <summary>One parameter of a game command: its name (for messages), its kind, and whether it may be left out.</summary>
public sealed record CommandParameter(string Name, DialogueValueType Type, bool Optional)
{
    /// <summary>Reads "seconds:number" or "strength:number?"; false with the reason when it is not that.</summary>
    public static bool TryParse(string? text, out CommandParameter parameter, out string problem)
    {
        // On failure the caller still gets this nameless, required string parameter, not null.
        parameter = new CommandParameter(string.Empty, DialogueValueType.String, false);
        problem = string.Empty;
        var colon = text?.IndexOf(':', StringComparison.Ordinal) ?? -1;
        // Null text and a missing colon both give -1; 0 means nothing stands before the colon.
        if (text is null || colon <= 0)
        {
            problem = $"the parameter '{text}' should be written name:kind (kinds: string, number, bool)";
            return false;
        }

        var name = text[..colon].Trim();
        var kind = text[(colon + 1)..].Trim();
        // Only one mark is removed, and after trimming, so "number ?" leaves "number " and is
        // refused below.
        var optional = kind.EndsWith('?');
        if (optional)
        {
            kind = kind[..^1];
        }

        DialogueValueType? type = kind switch
        {
            "string" => DialogueValueType.String,
            "number" => DialogueValueType.Number,
            "bool" => DialogueValueType.Boolean,
            _ => null,
        };
        // A name of blanks, as in " :number", passes the colon check and is caught here.
        if (type is null || name.Length == 0)
        {
            problem = $"the parameter '{text}' should be written name:kind (kinds: string, number, bool)";
            return false;
        }

        parameter = new CommandParameter(name, type.Value, optional);
        return true;
    }

    public override string ToString() => $"{Name}:{Type switch { DialogueValueType.Number => "number", DialogueValueType.Boolean => "bool", _ => "string" }}{(Optional ? "?" : string.Empty)}";
}
