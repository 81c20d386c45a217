using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// The markup a label with rich text understands: <c>&lt;b&gt;bold&lt;/b&gt;</c>,
/// <c>&lt;color=#RRGGBB&gt;</c> or <c>&lt;color=#RRGGBBAA&gt;</c> or a colour name (white, black,
/// red, green, blue, yellow, orange, gold, teal, grey) up to <c>&lt;/color&gt;</c>, and
/// <c>&lt;noparse&gt;…&lt;/noparse&gt;</c> around text that must be shown as it is. Anything else
/// that looks like a tag is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>Wraps text from outside (a player's name) so that rich text shows it as typed, never as markup.</summary>
    public static string Escape(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        // A closing noparse inside the text is split so it cannot end the protection early.
        return "<noparse>" + text.Replace("</noparse>", "</no</noparse><noparse>parse>", StringComparison.OrdinalIgnoreCase) + "</noparse>";
    }

    internal static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        color = name.ToString().ToLowerInvariant() switch
        {
            "white" => Color.White,
            "black" => Color.Black,
            "red" => new Color(0.88f, 0.27f, 0.35f),
            "green" => new Color(0.35f, 0.78f, 0.45f),
            "blue" => new Color(0.35f, 0.55f, 0.95f),
            "yellow" => new Color(1f, 0.9f, 0.35f),
            "orange" => new Color(1f, 0.61f, 0.35f),
            "gold" => new Color(0.95f, 0.76f, 0.31f),
            "teal" => new Color(0.36f, 0.82f, 0.82f),
            "grey" or "gray" => new Color(0.62f, 0.6f, 0.7f),
            _ => default,
        };
        return color.A > 0f;
    }
}
