/*
 * Turns the text of one dialogue script into a FlowchartScript with its blocks, variables and
 * findings. Read hands the lines to ReadLine, which sends headings to Heading, 'var' lines before
 * the first block to Declare, and lines inside a block to Statement. A faulty line throws
 * ScriptError, which Read turns into a finding through ErrorAt, and that also fails the block held
 * in _block. Jump targets are checked after the last line, when the block names are known. The
 * fields carry state from line to line and Read does not reset them, so use a new instance for
 * each text.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Vador.Dialogue.Commands;
using Vador.Dialogue.Presentation;
using Vador.Engine.Content;
using Vador.Engine.Diagnostics;

namespace Vador.Dialogue.Script;

/// <summary>
/// Reads one dialogue file line by line into its variables and blocks. Every fault is a finding
/// with the file and line; the reader goes on with the next line, so one pass lists them all. A
/// block with a fault in it is kept by name but marked as not playable.
/// </summary>
internal sealed partial class ParseSession
{
    /// <summary>How deeply <c>if</c> and <c>menu</c> may nest.</summary>
    public const int MaxNesting = 32;

    private readonly string _file;
    private readonly DialogueCommandRegistry _commands;
    private readonly SpeakerTable? _speakers;
    private readonly List<ContentDiagnostic> _diagnostics = new();
    /// <summary>
    /// Finds a declaration by name, ignoring no difference in case; _variableList holds the same
    /// declarations in file order for the result.
    /// </summary>
    private readonly Dictionary<string, VariableDeclaration> _variables = new(StringComparer.Ordinal);
    private readonly List<VariableDeclaration> _variableList = new();
    private readonly List<BlockBuilder> _blocks = new();
    /// <summary>
    /// Holds the valid names met so far. It detects duplicates while reading and answers
    /// CheckTargets afterwards.
    /// </summary>
    private readonly HashSet<string> _blockNames = new(StringComparer.Ordinal);
    private readonly HashSet<string> _speakerNameWarnings = new(StringComparer.Ordinal);
    /// <summary>
    /// Null until the first heading and again after CloseBlock; ErrorAt fails whichever block is
    /// here.
    /// </summary>
    private BlockBuilder? _block;
    private int _line;

    public ParseSession(string file, DialogueCommandRegistry commands, SpeakerTable? speakers)
    {
        _file = file;
        _commands = commands;
        _speakers = speakers;
    }

    public FlowchartScript Read(string text)
    {
        // Trim does not remove a byte order mark, so a heading on the first line would not be seen
        // to start with '=='.
        if (text.Length > 0 && text[0] == '\uFEFF')
        {
            text = text[1..];
        }

        var lineNumber = 0;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            // Set before the line is read, since findings and declarations take their line from
            // this field. Counting starts at 1, and blank lines count too.
            _line = ++lineNumber;
            var line = text[range].TrimEnd('\r');
            try
            {
                ReadLine(line);
            }
            catch (ScriptError error)
            {
                Error(error.Message);
            }
        }

        // The last block has no heading after it to close it. This must come before CheckTargets
        // so that the block's unclosed structures are reported while _block still points to it.
        CloseBlock();
        CheckTargets();
        // Given only when no error was found, because an error already tells the writer why there
        // is no block.
        if (_blocks.Count == 0 && !_diagnostics.Any(d => d.IsError))
        {
            _diagnostics.Add(new ContentDiagnostic(LogLevel.Warning, _file, "the file has no blocks; start one with a heading such as '== Greeting =='"));
        }

        var blocks = _blocks.Where(b => b.Keep).Select(b => b.Build()).ToList();
        var sorted = _diagnostics.OrderBy(d => d.Line ?? 0).ToList();
        return new FlowchartScript(_file, blocks, _variableList, sorted);
    }

    private void ReadLine(string line)
    {
        var text = line.Trim();
        if (text.Length == 0 || text[0] == '#')
        {
            return;
        }

        // Tested before the check for an open block, because a heading is what opens one.
        if (text.StartsWith("==", StringComparison.Ordinal))
        {
            Heading(text);
            return;
        }

        if (_block is null)
        {
            if (FirstWord(text, out var rest) == DialogueKeywords.Var)
            {
                Declare(rest);
                return;
            }

            throw new ScriptError("this line stands outside any block; start a block with a heading such as '== Greeting ==' (only 'var' lines and comments come before the first block)");
        }

        Statement(text);
    }

    private void Heading(string text)
    {
        var match = HeadingPattern().Match(text);
        var name = match.Success ? match.Groups["name"].Value : string.Empty;
        // Closes the previous block even when the new heading is faulty, so its unclosed
        // structures are not blamed on the new one.
        CloseBlock();
        if (!Identifier().IsMatch(name))
        {
            // A block is opened despite the bad name, so the lines below it are still read and not
            // each reported as standing outside any block. It never enters _blocks. Being set
            // before the throw, it also takes the failure in place of the previous block.
            _block = new BlockBuilder(name, _line, keep: false);
            throw new ScriptError($"a block's name is one word of letters, digits and '_', starting with a letter: '== Greeting =='");
        }

        // Add returns false for a name already taken. The second block is then read for its faults
        // but stays out of _blocks, so jumps to the name mean the first.
        var first = _blockNames.Add(name);
        _block = new BlockBuilder(name, _line, keep: first);
        if (first)
        {
            _blocks.Add(_block);
        }
        else
        {
            throw new ScriptError($"a second block named '{name}'; block names are unique in a file (this one is left out)");
        }
    }

    private void CloseBlock()
    {
        if (_block is null)
        {
            return;
        }

        // _block must stay set during this loop, because ErrorAt fails the block through it.
        // ErrorAt only peeks at Open, so the loop may run over it; clearing waits until the end.
        foreach (var open in _block.Open)
        {
            ErrorAt(open.Line, $"'{open.Keyword}' has no 'end'");
        }

        _block.Open.Clear();
        _block = null;
    }

    private void Declare(string rest)
    {
        // The name cannot contain '=', so the first one splits the line and the value may hold
        // more: title = "a = b" gives the value "a = b" with its quotes.
        var match = DeclarationPattern().Match(rest);
        if (!match.Success)
        {
            throw new ScriptError("declare a variable with its starting value: var nickname = \"Tavo\", var lanterns = 0 or var metElder = false");
        }

        var name = match.Groups["name"].Value;
        if (DialogueKeywords.IsKeyword(name))
        {
            throw new ScriptError($"'{name}' is a word of the script language and cannot name a variable");
        }

        if (_variables.ContainsKey(name))
        {
            throw new ScriptError($"the variable '{name}' is declared twice (first on line {_variables[name].Line})");
        }

        // Read before anything is stored, so a bad value leaves the variable undeclared.
        var value = ReadLiteral(match.Groups["value"].Value.Trim());
        var declaration = new VariableDeclaration(name, value, _line);
        _variables[name] = declaration;
        _variableList.Add(declaration);
    }

    private static DialogueValue ReadLiteral(string text)
    {
        switch (text)
        {
            case "true":
                return DialogueValue.FromBoolean(true);
            case "false":
                return DialogueValue.FromBoolean(false);
        }

        // ReadQuoted moves position past what it read. Text left over, as in "a" b, means more
        // than one value and is refused.
        if (text.StartsWith('"'))
        {
            var position = 0;
            var value = ExpressionReader.ReadQuoted(text, ref position);
            if (position != text.Length)
            {
                throw new ScriptError("a variable starts with one value: a quoted string, a number, true or false");
            }

            if (value.Contains('{', StringComparison.Ordinal) || value.Contains('}', StringComparison.Ordinal))
            {
                throw new ScriptError("a starting value cannot show other variables; set it in a block instead");
            }

            return DialogueValue.FromString(value);
        }

        // Accepts -1.5 but not 1e3 or 1,000, whatever the machine's culture. The finite check
        // refuses NaN, Infinity and numbers too large for a double.
        if (double.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number) && double.IsFinite(number))
        {
            return DialogueValue.FromNumber(number);
        }

        throw new ScriptError($"'{text}' is not a starting value: write a quoted string, a number, true or false");
    }

    /// <summary>A finding on the current line; inside a block, the block does not play.</summary>
    private void Error(string message) => ErrorAt(_line, message);

    private void ErrorAt(int line, string message)
    {
        _diagnostics.Add(new ContentDiagnostic(LogLevel.Error, _file, message, Line: line));
        _block?.Fail(line, message);
        // Marks a menu only when it is the structure TryPeek returns; a fault inside an 'if'
        // nested in a menu does not mark that menu here.
        if (_block is not null && _block.Open.TryPeek(out var open) && open is MenuStructure menu)
        {
            menu.Faulted = true;
        }
    }

    /// <summary>
    /// Does not call Fail, so a warning alone leaves the block playable.
    /// </summary>
    private void Warning(string message) => _diagnostics.Add(new ContentDiagnostic(LogLevel.Warning, _file, message, Line: _line));

    /// <summary>Every block that a jump, call or choice names must be in the file.</summary>
    private void CheckTargets()
    {
        foreach (var block in _blocks)
        {
            // Only the name has to exist: a target block that has faults of its own still passes.
            foreach (var (line, target) in block.Targets.Where(t => !_blockNames.Contains(t.Block)))
            {
                var message = $"no block named '{target}' in this file{NameSuggestion.DidYouMean(target, _blockNames)}";
                // Added directly and not through ErrorAt, since _block is null by now and the
                // block to fail is the one being looped over.
                _diagnostics.Add(new ContentDiagnostic(LogLevel.Error, _file, message, Line: line));
                block.Fail(line, message);
            }
        }
    }

    /// <summary>
    /// Splits at the first character that is not an ASCII letter, digit or '_': "Tavo: hi" gives
    /// "Tavo" and the rest ": hi". Text that starts with another character gives an empty word.
    /// </summary>
    private static string FirstWord(string text, out string rest)
    {
        var end = 0;
        while (end < text.Length && (char.IsAsciiLetterOrDigit(text[end]) || text[end] == '_'))
        {
            end++;
        }

        rest = text[end..].Trim();
        return text[..end];
    }

    /// <summary>
    /// Matches lower case only; "Left" gives null like any other unknown word.
    /// </summary>
    private static StagePosition? PositionOf(string word) => word switch
    {
        "left" => StagePosition.Left,
        "right" => StagePosition.Right,
        _ => null,
    };

    /// <summary>
    /// The closing '==' is optional and the name may be missing. The name group also takes several
    /// words, so that Heading can refuse them with its own message.
    /// </summary>
    [GeneratedRegex(@"^==\s*(?<name>[^=\s][^=]*?)?\s*(==+\s*)?$")]
    private static partial Regex HeadingPattern();

    [GeneratedRegex(@"^(?<name>[A-Za-z][A-Za-z0-9_]*)\s*=(?<value>.*)$")]
    private static partial Regex DeclarationPattern();

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*$")]
    private static partial Regex Identifier();
}
