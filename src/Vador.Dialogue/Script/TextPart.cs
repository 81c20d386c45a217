namespace Vador.Dialogue.Script;

/// <summary>One run of a <see cref="TextTemplate"/>: literal characters, a variable's name, or a pause in seconds.</summary>
internal readonly record struct TextPart(TextPartKind Kind, string Text, float Seconds = 0)
{
    public static TextPart Literal(string text) => new(TextPartKind.Literal, text);

    public static TextPart Variable(string name) => new(TextPartKind.Variable, name);

    public static TextPart Pause(float seconds) => new(TextPartKind.Pause, string.Empty, seconds);
}
