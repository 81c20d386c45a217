/*
 * Turns a line that starts with no built-in keyword into a GameCommandInstruction. Statement hands
 * over the first word and the rest of the line; GameCommand looks the word up, ReadArguments
 * splits and types the rest, and Fit matches each argument to the parameter in the same position.
 * An argument travels as a pair, its expression and the text as written, because Fit needs the
 * written form for string parameters and for messages. A failed check throws ScriptError before
 * the instruction is added, so the block gets the whole command or nothing.
 */
using System.Globalization;
using Vador.Dialogue.Commands;
using Vador.Engine.Content;

namespace Vador.Dialogue.Script;

/// <summary>Game commands: a registered name and its arguments, checked against the command's parameters.</summary>
internal sealed partial class ParseSession
{
    private void GameCommand(string name, string rest)
    {
        if (_commands.Find(name) is not { } command)
        {
            // Guesses whether the author forgot the colon of a line of dialogue. A listed
            // speaker's name is enough; otherwise the word must start with a capital and be
            // followed by text without a colon, as in 'Mira hello there'. Indexing name[0] relies
            // on Statement having already refused an empty word.
            if (_speakers?.Find(name) is not null || (rest.Length > 0 && char.IsUpper(name[0]) && !rest.Contains(':', StringComparison.Ordinal)))
            {
                throw new ScriptError($"'{name} …' is not a command; a line of dialogue needs a ':' after the speaker ({name}: text)");
            }

            var known = DialogueKeywords.Commands.Concat(_commands.Commands.Select(c => c.Name));
            throw new ScriptError($"unknown command '{name}'{NameSuggestion.DidYouMean(name, known)}");
        }

        var arguments = ReadArguments(rest);
        // Parameters beyond RequiredCount may be left out, so the count is checked as a range:
        // with 1 required of 3, the message says '1 to 3'.
        if (arguments.Count < command.RequiredCount || arguments.Count > command.Parameters.Count)
        {
            var count = command.RequiredCount == command.Parameters.Count
                ? $"{command.Parameters.Count}"
                : $"{command.RequiredCount} to {command.Parameters.Count}";
            throw new ScriptError($"'{name}' takes {count} argument{(command.Parameters.Count == 1 ? string.Empty : "s")}, not {arguments.Count}: {command.Usage}");
        }

        // Holds the arguments that were written, so it can be shorter than command.Parameters when
        // optional ones are omitted; position i still belongs to parameter i.
        var values = new List<Expression>(arguments.Count);
        for (var i = 0; i < arguments.Count; i++)
        {
            values.Add(Fit(arguments[i], command.Parameters[i], command));
        }

        Block.Add(new GameCommandInstruction(_line, command, values));
    }

    /// <summary>An argument as the parameter takes it: a bare word or a number is text for a string parameter.</summary>
    private static Expression Fit((Expression Value, string Written) argument, CommandParameter parameter, DialogueCommandDescription command)
    {
        var (value, written) = argument;
        if (value.Type == parameter.Type)
        {
            return value;
        }

        // Uses the text as written, not the parsed value, so 007 stays '007' and true stays
        // 'true'. This is limited to literals: a number variable in braces given to a string
        // parameter is refused below, since its text is not known while reading.
        if (parameter.Type == DialogueValueType.String && value is LiteralExpression)
        {
            return new LiteralExpression(DialogueValue.FromString(written));
        }

        throw new ScriptError($"'{command.Name}' takes {DialogueValue.Describe(parameter.Type)} for '{parameter.Name}', not '{written}': {command.Usage}");
    }

    /// <summary>
    /// Arguments are separated by spaces: numbers, <c>true</c>/<c>false</c>, quoted strings (which
    /// may show variables in braces), a variable alone in braces, or a bare word (text).
    /// </summary>
    private List<(Expression Value, string Written)> ReadArguments(string text)
    {
        var arguments = new List<(Expression, string)>();
        var i = 0;
        while (true)
        {
            while (i < text.Length && char.IsWhiteSpace(text[i]))
            {
                i++;
            }

            if (i >= text.Length)
            {
                return arguments;
            }

            var start = i;
            if (text[i] == '"')
            {
                // ReadQuoted moves i past the quoted part, so text[start..i] is the argument as
                // written, quotes included.
                var quoted = ExpressionReader.ReadQuoted(text, ref i);
                arguments.Add((new TextExpression(TemplateReader.Read(quoted, _variables)), text[start..i]));
                // Without this, "a"b would be read as two arguments although no space separates
                // them.
                if (i < text.Length && !char.IsWhiteSpace(text[i]))
                {
                    throw new ScriptError("put a space after a quoted argument");
                }

                continue;
            }

            while (i < text.Length && !char.IsWhiteSpace(text[i]))
            {
                i++;
            }

            var word = text[start..i];
            arguments.Add((Argument(word), word));
        }
    }

    private Expression Argument(string word)
    {
        if (word is "true" or "false")
        {
            return new LiteralExpression(DialogueValue.FromBoolean(word == "true"));
        }

        // Invariant culture makes 3.5 read the same on every machine. Exponents and thousands
        // separators are not allowed, so 1e5 and 1,000 become text, and so does NaN, which parses
        // but is not finite.
        if (double.TryParse(word, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
        {
            return new LiteralExpression(DialogueValue.FromNumber(number));
        }

        // A variable alone in braces keeps its own type, so {lanterns} can fill a number
        // parameter, whereas the same thing in quotes is a string. The length test leaves the
        // empty {} to the error below.
        if (word.Length > 2 && word[0] == '{' && word[^1] == '}' && Identifier().IsMatch(word[1..^1]))
        {
            var name = word[1..^1];
            if (!_variables.TryGetValue(name, out var variable))
            {
                throw new ScriptError($"unknown variable '{name}'{NameSuggestion.DidYouMean(name, _variables.Keys)}");
            }

            return new VariableExpression(name, variable.Type);
        }

        // Stray braces and quotes are refused rather than passed on as text. Since words split at
        // spaces, '{ nickname }' arrives as three words and the first one stops here.
        if (word.Contains('{', StringComparison.Ordinal) || word.Contains('}', StringComparison.Ordinal) || word.Contains('"', StringComparison.Ordinal))
        {
            throw new ScriptError($"the argument '{word}' is not understood; put text with variables in quotes (\"{{nickname}}'s lantern\")");
        }

        return new LiteralExpression(DialogueValue.FromString(word));
    }
}
