/*
 * Turns the text of one expression into a tree of Expression nodes by recursive descent, stopping
 * at the first fault with a ScriptError. Read makes a fresh reader for each expression, and the
 * methods from ReadOr down to ReadPrimary each handle one precedence level, calling the next
 * tighter one for their operands. They share a position that moves through the text as tokens
 * match, plus a nesting depth and an operator count that cap the tree. Operand kinds come from
 * literals and declared variables, so mismatches are found before anything is evaluated.
 */
using System.Globalization;
using System.Text;
using Vador.Engine.Content;

namespace Vador.Dialogue.Script;

/// <summary>
/// Reads an expression: numbers, quoted strings (with variables in braces), <c>true</c>,
/// <c>false</c>, variables, <c>+ - * /</c>, comparisons <c>== != &lt; &lt;= &gt; &gt;=</c>,
/// <c>and</c>, <c>or</c>, <c>not</c> and parentheses, checking every operand's kind as it goes.
/// </summary>
internal sealed class ExpressionReader
{
    /// <summary>How deeply parentheses and operators may nest before the expression is refused.</summary>
    public const int MaxDepth = 48;

    /// <summary>How many operators one expression may hold.</summary>
    public const int MaxOperators = 200;

    private readonly string _text;
    private readonly IReadOnlyDictionary<string, VariableDeclaration> _variables;
    /// <summary>
    /// Index of the next unread character; it never passes the text's length, which Peek and the
    /// slices rely on.
    /// </summary>
    private int _position;
    /// <summary>
    /// Parentheses, 'not' and unary minus now open. Each is taken off once its operand is read, so
    /// (1) + (2) reaches depth 1, not 2.
    /// </summary>
    private int _depth;
    /// <summary>
    /// Binary operators met so far; never lowered, so those inside parentheses add to the same
    /// total.
    /// </summary>
    private int _operators;

    private ExpressionReader(string text, IReadOnlyDictionary<string, VariableDeclaration> variables)
    {
        _text = text;
        _variables = variables;
    }

    /// <summary>The whole of <paramref name="text"/> as one expression.</summary>
    public static Expression Read(string text, IReadOnlyDictionary<string, VariableDeclaration> variables)
    {
        var reader = new ExpressionReader(text, variables);
        reader.SkipSpaces();
        if (reader.AtEnd)
        {
            throw new ScriptError("an expression is missing");
        }

        var expression = reader.ReadOr();
        reader.SkipSpaces();
        // ReadOr returns quietly at the first token it cannot use, so leftovers must be refused
        // here: from 'a b' it returns a and leaves b.
        if (!reader.AtEnd)
        {
            throw new ScriptError($"'{reader._text[reader._position..].Trim()}' after the expression is not understood");
        }

        return expression;
    }

    /// <summary>A condition: an expression that is true or false.</summary>
    public static Expression ReadCondition(string text, IReadOnlyDictionary<string, VariableDeclaration> variables)
    {
        var condition = Read(text, variables);
        // Numbers and strings have no truth value: with a numeric count, 'count' fails where
        // 'count > 0' passes.
        if (condition.Type != DialogueValueType.Boolean)
        {
            throw new ScriptError($"the condition '{text.Trim()}' is {DialogueValue.Describe(condition.Type)}, not true or false; compare it ({text.Trim()} == …)");
        }

        return condition;
    }

    private bool AtEnd => _position >= _text.Length;

    /// <summary>
    /// The loosest level: operands come from ReadAnd, so 'a or b and c' becomes a or (b and c). The
    /// loop makes the tree so far the left operand, so chains group to the left.
    /// </summary>
    private Expression ReadOr()
    {
        var left = ReadAnd();
        while (TryWord("or"))
        {
            left = Logical(BinaryOperator.Or, "or", left, Counted(ReadAnd()));
        }

        return left;
    }

    private Expression ReadAnd()
    {
        var left = ReadNot();
        while (TryWord("and"))
        {
            left = Logical(BinaryOperator.And, "and", left, Counted(ReadNot()));
        }

        return left;
    }

    /// <summary>
    /// Sits between 'and' and the comparisons, so 'not a == b' negates the whole comparison. It
    /// calls itself for the operand, which allows 'not not a'; Enter limits that recursion.
    /// </summary>
    private Expression ReadNot()
    {
        if (!TryWord("not"))
        {
            return ReadComparison();
        }

        Enter();
        var operand = ReadNot();
        _depth--;
        if (operand.Type != DialogueValueType.Boolean)
        {
            throw new ScriptError($"'not' turns a condition around, but its operand is {DialogueValue.Describe(operand.Type)}");
        }

        return new NotExpression(operand);
    }

    private Expression ReadComparison()
    {
        var left = ReadAdditive();
        SkipSpaces();
        // Longer symbols go before their prefixes: with '<' tried first, 'a <= b' would match it
        // and leave '=' where the right operand should start.
        var op = TrySymbol("==") ? BinaryOperator.Equal
            : TrySymbol("!=") ? BinaryOperator.NotEqual
            : TrySymbol("<=") ? BinaryOperator.LessOrEqual
            : TrySymbol(">=") ? BinaryOperator.GreaterOrEqual
            : TrySymbol("<") ? BinaryOperator.Less
            : TrySymbol(">") ? BinaryOperator.Greater
            : (BinaryOperator?)null;
        if (op is null)
        {
            if (Peek() == '=')
            {
                throw new ScriptError("'=' sets a variable; to compare, write '=='");
            }

            return left;
        }

        var right = Counted(ReadAdditive());
        // Equality takes any kind as long as both sides share it, so two strings or two conditions
        // compare; ordering takes numbers only.
        if (op is BinaryOperator.Equal or BinaryOperator.NotEqual)
        {
            if (left.Type != right.Type)
            {
                throw new ScriptError($"cannot compare {DialogueValue.Describe(left.Type)} with {DialogueValue.Describe(right.Type)}");
            }
        }
        else if (left.Type != DialogueValueType.Number || right.Type != DialogueValueType.Number)
        {
            throw new ScriptError($"'<', '<=', '>' and '>=' compare numbers, not {DialogueValue.Describe(left.Type != DialogueValueType.Number ? left.Type : right.Type)}");
        }

        SkipSpaces();
        // This method does not loop, so a second comparison would stay unread and be reported less
        // clearly further up. '=' and '!' count only with another '=' behind them.
        if (Peek() is '<' or '>' || (Peek() is '=' or '!' && Peek(1) == '='))
        {
            throw new ScriptError("comparisons do not chain; join them with 'and' (a < b and b < c)");
        }

        return new BinaryExpression(op.Value, left, right);
    }

    /// <summary>
    /// Grouping to the left matters for subtraction: 10 - 4 - 3 is built as (10 - 4) - 3, which is
    /// 3, not 9.
    /// </summary>
    private Expression ReadAdditive()
    {
        var left = ReadMultiplicative();
        while (true)
        {
            SkipSpaces();
            if (TrySymbol("+"))
            {
                var right = Counted(ReadMultiplicative());
                // Lets through number + number and string + string; the second test is needed
                // because two booleans do match in kind.
                if (left.Type != right.Type || left.Type == DialogueValueType.Boolean)
                {
                    throw new ScriptError(left.Type == DialogueValueType.String || right.Type == DialogueValueType.String
                        ? "'+' joins two strings or adds two numbers; to put a number in a string, write it in braces (\"{count} lanterns\")"
                        : "'+' adds numbers or joins strings, not true or false");
                }

                left = new BinaryExpression(BinaryOperator.Add, left, right);
            }
            else if (TrySymbol("-"))
            {
                left = Arithmetic(BinaryOperator.Subtract, "-", left, Counted(ReadMultiplicative()));
            }
            else
            {
                return left;
            }
        }
    }

    /// <summary>
    /// Binds tighter than ReadAdditive, so 2 + 3 * 4 multiplies first. '*' and '/' share one level
    /// and group to the left: 12 / 2 * 3 is 18, not 2.
    /// </summary>
    private Expression ReadMultiplicative()
    {
        var left = ReadUnary();
        while (true)
        {
            SkipSpaces();
            if (TrySymbol("*"))
            {
                left = Arithmetic(BinaryOperator.Multiply, "*", left, Counted(ReadUnary()));
            }
            else if (TrySymbol("/"))
            {
                left = Arithmetic(BinaryOperator.Divide, "/", left, Counted(ReadUnary()));
            }
            else
            {
                return left;
            }
        }
    }

    /// <summary>
    /// The sign applies before '*' and '/', so '-a * b' is (-a) * b.
    /// </summary>
    private Expression ReadUnary()
    {
        SkipSpaces();
        if (!TrySymbol("-"))
        {
            return ReadPrimary();
        }

        Enter();
        var operand = ReadUnary();
        _depth--;
        if (operand.Type != DialogueValueType.Number)
        {
            throw new ScriptError($"'-' needs a number, not {DialogueValue.Describe(operand.Type)}");
        }

        // A negated literal folds into one literal: '-5' becomes -5, and '--5' becomes 5 because
        // the inner call has already returned -5. The check above guarantees that the literal
        // holds a number.
        return operand is LiteralExpression literal ? new LiteralExpression(DialogueValue.FromNumber(-literal.Value.AsNumber)) : new NegateExpression(operand);
    }

    private Expression ReadPrimary()
    {
        SkipSpaces();
        if (AtEnd)
        {
            throw new ScriptError("the expression ends where a value should come");
        }

        var c = _text[_position];
        if (c == '(')
        {
            _position++;
            Enter();
            // Parentheses start again at the loosest level and get no node of their own; the shape
            // of the tree keeps the grouping.
            var inner = ReadOr();
            _depth--;
            SkipSpaces();
            if (!TrySymbol(")"))
            {
                throw new ScriptError("a '(' without its ')'");
            }

            return inner;
        }

        if (c == '"')
        {
            // ReadQuoted resolves the escapes and moves the position past the closing quote, so
            // TemplateReader receives the content without its outer quotes.
            return new TextExpression(TemplateReader.Read(ReadQuoted(_text, ref _position), _variables));
        }

        // The look ahead admits '.5' but leaves a lone '.' to the error at the end.
        if (char.IsAsciiDigit(c) || (c == '.' && char.IsAsciiDigit(Peek(1))))
        {
            return new LiteralExpression(DialogueValue.FromNumber(ReadNumber()));
        }

        if (char.IsAsciiLetter(c) || c == '_')
        {
            var word = ReadWord();
            // Matched before the variable lookup, so these words never name a variable. Case
            // counts: 'True' is looked up as a variable.
            switch (word)
            {
                case "true":
                    return new LiteralExpression(DialogueValue.FromBoolean(true));
                case "false":
                    return new LiteralExpression(DialogueValue.FromBoolean(false));
                case "and" or "or" or "not":
                    throw new ScriptError($"'{word}' stands where a value should come");
            }

            if (!_variables.TryGetValue(word, out var variable))
            {
                throw new ScriptError($"unknown variable '{word}'{NameSuggestion.DidYouMean(word, _variables.Keys)}; to write words, put them in quotes");
            }

            // The declared kind goes into the node, so the levels above can check it without
            // knowing the variable's value.
            return new VariableExpression(word, variable.Type);
        }

        throw new ScriptError($"'{c}' stands where a value should come");
    }

    /// <summary>Reads a quoted string starting at <paramref name="position"/> (on the opening quote); <c>\"</c> and <c>\\</c> are a quote and a backslash.</summary>
    public static string ReadQuoted(string text, ref int position)
    {
        var value = new StringBuilder();
        for (var i = position + 1; i < text.Length; i++)
        {
            var c = text[i];
            // A backslash before any other character is kept, so \n stays two characters.
            if (c == '\\' && i + 1 < text.Length && text[i + 1] is '"' or '\\')
            {
                value.Append(text[++i]);
            }
            else if (c == '"')
            {
                // Moved only on success, to just after the closing quote, where the caller reads
                // on.
                position = i + 1;
                return value.ToString();
            }
            else
            {
                value.Append(c);
            }
        }

        throw new ScriptError("a quoted string without its closing '\"'");
    }

    private double ReadNumber()
    {
        var start = _position;
        // Takes dots as freely as digits, so '1.2.3' is one token and is refused whole.
        while (!AtEnd && (char.IsAsciiDigit(_text[_position]) || _text[_position] == '.'))
        {
            _position++;
        }

        var token = _text[start.._position];
        // The invariant culture keeps '.' as the decimal point whatever the machine's language;
        // the finite test refuses digits too large for a double.
        if (!double.TryParse(token, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number) || !double.IsFinite(number))
        {
            throw new ScriptError($"'{token}' is not a number");
        }

        // Refuses '3abc', and also '1e5', as exponents are not supported; ReadWord collects the
        // rest for the message.
        if (!AtEnd && (char.IsAsciiLetter(_text[_position]) || _text[_position] == '_'))
        {
            throw new ScriptError($"'{token}{ReadWord()}' is not a number");
        }

        return number;
    }

    /// <summary>
    /// Accepts a leading digit, so ReadPrimary checks the first character before calling it.
    /// </summary>
    private string ReadWord()
    {
        var start = _position;
        while (!AtEnd && (char.IsAsciiLetterOrDigit(_text[_position]) || _text[_position] == '_'))
        {
            _position++;
        }

        return _text[start.._position];
    }

    private static Expression Logical(BinaryOperator op, string word, Expression left, Expression right)
    {
        if (left.Type != DialogueValueType.Boolean || right.Type != DialogueValueType.Boolean)
        {
            throw new ScriptError($"'{word}' joins conditions (true or false), not {DialogueValue.Describe(left.Type != DialogueValueType.Boolean ? left.Type : right.Type)}");
        }

        return new BinaryExpression(op, left, right);
    }

    private static Expression Arithmetic(BinaryOperator op, string symbol, Expression left, Expression right)
    {
        if (left.Type != DialogueValueType.Number || right.Type != DialogueValueType.Number)
        {
            throw new ScriptError($"'{symbol}' works on numbers, not {DialogueValue.Describe(left.Type != DialogueValueType.Number ? left.Type : right.Type)}");
        }

        return new BinaryExpression(op, left, right);
    }

    /// <summary>Counts one more operator whose right operand is <paramref name="operand"/>; too many are refused, so that evaluating never runs deep.</summary>
    private Expression Counted(Expression operand)
    {
        // The 200th operator passes and the 201st is refused. MaxDepth alone would not do: 1 + 1 +
        // 1 … opens no nesting, yet each operator makes the tree one level deeper.
        if (++_operators > MaxOperators)
        {
            throw new ScriptError($"the expression has more than {MaxOperators} operators; split it over several lines");
        }

        return operand;
    }

    /// <summary>
    /// Limits the reader's own recursion, refusing the 49th open level before the call stack can
    /// run out. The caller lowers the depth again after reading its operand.
    /// </summary>
    private void Enter()
    {
        if (++_depth > MaxDepth)
        {
            throw new ScriptError("the expression is nested too deeply");
        }
    }

    private bool TryWord(string word)
    {
        SkipSpaces();
        var end = _position + word.Length;
        if (end > _text.Length || string.CompareOrdinal(_text, _position, word, 0, word.Length) != 0)
        {
            return false;
        }

        // The word must end here: in 'order' the 'd' shows that 'or' only begins a name, while
        // 'or(' matches.
        if (end < _text.Length && (char.IsAsciiLetterOrDigit(_text[end]) || _text[end] == '_'))
        {
            return false;
        }

        _position = end;
        return true;
    }

    /// <summary>
    /// Tests exactly at the position, so callers skip spaces first. What follows is not checked:
    /// '&lt;' also matches the start of '&lt;='.
    /// </summary>
    private bool TrySymbol(string symbol)
    {
        if (string.CompareOrdinal(_text, _position, symbol, 0, symbol.Length) != 0 || _position + symbol.Length > _text.Length)
        {
            return false;
        }

        _position += symbol.Length;
        return true;
    }

    /// <summary>
    /// Gives '\0' past the end, which equals none of the characters tested for, so callers need no
    /// length check.
    /// </summary>
    private char Peek(int ahead = 0) => _position + ahead < _text.Length ? _text[_position + ahead] : '\0';

    private void SkipSpaces()
    {
        while (!AtEnd && char.IsWhiteSpace(_text[_position]))
        {
            _position++;
        }
    }
}
