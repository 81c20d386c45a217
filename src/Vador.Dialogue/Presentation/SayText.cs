namespace Vador.Dialogue.Presentation;

/// <summary>
/// A line as the writer types it: the text with every variable already substituted (as plain
/// characters, never read again as markup), and the pauses the script placed in it.
/// </summary>
public sealed class SayText
{
    public SayText(string text, IReadOnlyList<TextPause>? pauses = null)
    {
        Text = text ?? string.Empty;
        Pauses = pauses ?? Array.Empty<TextPause>();
    }

    public static SayText Empty { get; } = new(string.Empty);

    public string Text { get; }

    /// <summary>The pauses, in increasing position.</summary>
    public IReadOnlyList<TextPause> Pauses { get; }

    public int Length => Text.Length;

    public override string ToString() => Text;
}
