using System.Globalization;

namespace Vador.Dialogue;

/// <summary>
/// A value of a flowchart variable or of an expression in a script: a string, a number (a
/// double) or a boolean. <see cref="ToText"/> is how it reads when substituted into a line:
/// numbers without trailing zeros ("3", "0.5"), booleans as "true"/"false".
/// </summary>
public readonly struct DialogueValue : IEquatable<DialogueValue>
{
    private readonly string? _text;
    private readonly double _number;

    private DialogueValue(DialogueValueType type, string? text, double number)
    {
        Type = type;
        _text = text;
        _number = number;
    }

    public DialogueValueType Type { get; }

    /// <summary>The string; empty for a value that is not a string.</summary>
    public string AsString => Type == DialogueValueType.String ? _text ?? string.Empty : string.Empty;

    /// <summary>The number; 0 for a value that is not a number.</summary>
    public double AsNumber => Type == DialogueValueType.Number ? _number : 0;

    /// <summary>The boolean; false for a value that is not a boolean.</summary>
    public bool AsBoolean => Type == DialogueValueType.Boolean && _number != 0;

    public static DialogueValue FromString(string? text) => new(DialogueValueType.String, text ?? string.Empty, 0);

    public static DialogueValue FromNumber(double number) => new(DialogueValueType.Number, null, number);

    public static DialogueValue FromBoolean(bool value) => new(DialogueValueType.Boolean, null, value ? 1 : 0);

    /// <summary>The value's default of a kind: "", 0 or false.</summary>
    public static DialogueValue DefaultOf(DialogueValueType type) => type switch
    {
        DialogueValueType.Number => FromNumber(0),
        DialogueValueType.Boolean => FromBoolean(false),
        _ => FromString(string.Empty),
    };

    /// <summary>"a string", "a number", "true or false": the kind as a message names it.</summary>
    public static string Describe(DialogueValueType type) => type switch
    {
        DialogueValueType.Number => "a number",
        DialogueValueType.Boolean => "true or false",
        _ => "a string",
    };

    /// <summary>The value as text, the way a line shows it.</summary>
    public string ToText() => Type switch
    {
        DialogueValueType.Number => FormatNumber(_number),
        DialogueValueType.Boolean => AsBoolean ? "true" : "false",
        _ => _text ?? string.Empty,
    };

    public bool Equals(DialogueValue other) => Type == other.Type && Type switch
    {
        DialogueValueType.String => string.Equals(AsString, other.AsString, StringComparison.Ordinal),
        _ => _number.Equals(other._number),
    };

    public override bool Equals(object? obj) => obj is DialogueValue other && Equals(other);

    public override int GetHashCode() => Type == DialogueValueType.String ? HashCode.Combine(Type, AsString) : HashCode.Combine(Type, _number);

    public static bool operator ==(DialogueValue left, DialogueValue right) => left.Equals(right);

    public static bool operator !=(DialogueValue left, DialogueValue right) => !left.Equals(right);

    /// <summary>The value as a script would write it: strings quoted.</summary>
    public override string ToString() => Type == DialogueValueType.String ? $"\"{AsString}\"" : ToText();

    private static string FormatNumber(double number)
    {
        if (double.IsNaN(number) || double.IsInfinity(number))
        {
            return "0";
        }

        // Two decimals at most, so that 0.1 + 0.2 reads "0.3"; integers as integers.
        return Math.Round(number, 2).ToString("0.##", CultureInfo.InvariantCulture);
    }
}
