/*
 * Splits script text into the literal, variable and pause parts of a TextTemplate. Read goes
 * through the characters once, gathering plain ones in a buffer and passing the inside of a brace
 * pair to ReadBraces, which decides between a pause and a variable. A fault throws ScriptError, so
 * no partial template is returned. Variables are checked against the given declarations but not
 * replaced; that happens in TextTemplate.Resolve.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Vador.Engine.Content;

namespace Vador.Dialogue.Script;

/// <summary>
/// Reads the text of a line, a choice or a quoted argument into a <see cref="TextTemplate"/>:
/// <c>{name}</c> shows a variable, <c>{pause 0.5}</c> pauses the writer, <c>{{</c> and <c>}}</c>
/// are braces. Anything else in braces is an error, so a typo never shows on screen.
/// </summary>
internal static partial class TemplateReader
{
    /// <summary>The longest pause a line may ask for, in seconds.</summary>
    public const float MaxPause = 10f;

    public static TextTemplate Read(string text, IReadOnlyDictionary<string, VariableDeclaration> variables)
    {
        var parts = new List<TextPart>();
        var literal = new StringBuilder();
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}')
                {
                    literal.Append('}');
                    // Skips the second brace of the pair; the loop's own step skips the first.
                    // "{{{name}}}" thus becomes the literal "{", the variable name and the literal
                    // "}".
                    i++;
                    continue;
                }

                throw new ScriptError("a '}' without its '{'; write '}}' to show a brace");
            }

            if (c != '{')
            {
                literal.Append(c);
                continue;
            }

            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                literal.Append('{');
                i++;
                continue;
            }

            var close = text.IndexOf('}', i + 1);
            if (close < 0)
            {
                throw new ScriptError("a '{' without its '}'; write '{{' to show a brace");
            }

            var inside = text[(i + 1)..close].Trim();
            // The text gathered so far must go in before the braces' part to keep the order.
            // Nothing is added when the buffer is empty, as between two adjacent variables.
            if (literal.Length > 0)
            {
                parts.Add(TextPart.Literal(literal.ToString()));
                literal.Clear();
            }

            parts.Add(ReadBraces(inside, variables));
            // Continues after the closing brace, which would otherwise be read as one without its
            // '{'.
            i = close;
        }

        // Empty text still gives one empty literal, so a template has at least one part.
        if (literal.Length > 0 || parts.Count == 0)
        {
            parts.Add(TextPart.Literal(literal.ToString()));
        }

        return new TextTemplate(parts);
    }

    private static TextPart ReadBraces(string inside, IReadOnlyDictionary<string, VariableDeclaration> variables)
    {
        // Tried before the variable. The word pause without a number does not match and is looked
        // up as a variable name.
        if (Pause().Match(inside) is { Success: true } pause)
        {
            // The limit itself is allowed: 10 passes and 10.5 does not. A run of digits too long
            // for a float is refused as well.
            if (!float.TryParse(pause.Groups["seconds"].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds) || seconds > MaxPause)
            {
                throw new ScriptError($"a pause is a number of seconds up to {MaxPause.ToString(CultureInfo.InvariantCulture)}: {{pause 0.5}}");
            }

            return TextPart.Pause(seconds);
        }

        if (Identifier().IsMatch(inside))
        {
            if (!variables.ContainsKey(inside))
            {
                throw new ScriptError($"unknown variable '{inside}' in braces{NameSuggestion.DidYouMean(inside, variables.Keys)} (declare it at the top: var {inside} = \"\")");
            }

            return TextPart.Variable(inside);
        }

        throw new ScriptError($"'{{{inside}}}' is neither a variable ({{name}}) nor a pause ({{pause 0.5}}); write '{{{{' to show a brace");
    }

    /// <summary>
    /// Takes digits with an optional fraction, so 0 and 0.5 match, while -1 and .5 end in the error
    /// for unknown braces.
    /// </summary>
    [GeneratedRegex(@"^pause\s+(?<seconds>[0-9]+(\.[0-9]+)?)$")]
    private static partial Regex Pause();

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex Identifier();
}
