/*
 * Holds the typed expression trees that the parser builds and the runtime evaluates against an
 * IVariableScope. A node's Type can be read without running anything, so the parser can compare
 * types while it reads; Evaluate then walks the tree, taking values from the child nodes and from
 * the scope. A node's properties are set at construction and not afterwards, so one tree can be
 * evaluated repeatedly and follows the variables' current values. Faults in arithmetic go to
 * scope.Warn, and evaluation carries on with 0 instead of throwing.
 */
namespace Vador.Dialogue.Script;

/// <summary>
/// An expression of a script (a condition, a value set into a variable, a command's argument),
/// type-checked when it is read, so that running it never meets a value of the wrong kind.
/// </summary>
internal abstract class Expression
{
    public abstract DialogueValueType Type { get; }

    public abstract DialogueValue Evaluate(IVariableScope scope);
}

internal sealed class LiteralExpression(DialogueValue value) : Expression
{
    public DialogueValue Value { get; } = value;

    public override DialogueValueType Type => Value.Type;

    public override DialogueValue Evaluate(IVariableScope scope) => Value;
}

internal sealed class VariableExpression(string name, DialogueValueType type) : Expression
{
    public string Name { get; } = name;

    public override DialogueValueType Type { get; } = type;

    /// <summary>
    /// A variable that the scope lacks, or holds with another kind of value, reads as the default
    /// of the declared type. The parent nodes can therefore rely on Type even when the scope's
    /// content does not match the script.
    /// </summary>
    public override DialogueValue Evaluate(IVariableScope scope) =>
        scope.TryGet(Name, out var value) && value.Type == Type ? value : DialogueValue.DefaultOf(Type);
}

/// <summary>A quoted string with variables in it: <c>"{nickname}'s lantern"</c>.</summary>
internal sealed class TextExpression(TextTemplate template) : Expression
{
    public TextTemplate Template { get; } = template;

    public override DialogueValueType Type => DialogueValueType.String;

    public override DialogueValue Evaluate(IVariableScope scope) => DialogueValue.FromString(Template.ResolveString(scope));
}

internal sealed class NotExpression(Expression operand) : Expression
{
    public override DialogueValueType Type => DialogueValueType.Boolean;

    public override DialogueValue Evaluate(IVariableScope scope) => DialogueValue.FromBoolean(!operand.Evaluate(scope).AsBoolean);
}

internal sealed class NegateExpression(Expression operand) : Expression
{
    public override DialogueValueType Type => DialogueValueType.Number;

    /// <summary>
    /// Needs no Finite check, since changing the sign of a finite double cannot overflow.
    /// </summary>
    public override DialogueValue Evaluate(IVariableScope scope) => DialogueValue.FromNumber(-operand.Evaluate(scope).AsNumber);
}

internal sealed class BinaryExpression(BinaryOperator op, Expression left, Expression right) : Expression
{
    public BinaryOperator Operator { get; } = op;

    /// <summary>
    /// Looks at the left operand alone, which is enough as long as both operands are of one kind;
    /// the parser's Set checks this before it builds a node for += or -=.
    /// </summary>
    public override DialogueValueType Type => ResultOf(Operator, left.Type);

    /// <summary>The kind of value an operator gives on operands of a kind.</summary>
    public static DialogueValueType ResultOf(BinaryOperator op, DialogueValueType operands) => op switch
    {
        BinaryOperator.Add => operands,
        BinaryOperator.Subtract or BinaryOperator.Multiply or BinaryOperator.Divide => DialogueValueType.Number,
        _ => DialogueValueType.Boolean,
    };

    public override DialogueValue Evaluate(IVariableScope scope)
    {
        // And and Or return from here before the right operand is evaluated, so the left one can
        // guard it: when a test that x is not 0 gives false, a division by x on the right is not
        // run and gives no warning.
        switch (Operator)
        {
            case BinaryOperator.And:
                return DialogueValue.FromBoolean(left.Evaluate(scope).AsBoolean && right.Evaluate(scope).AsBoolean);
            case BinaryOperator.Or:
                return DialogueValue.FromBoolean(left.Evaluate(scope).AsBoolean || right.Evaluate(scope).AsBoolean);
        }

        var a = left.Evaluate(scope);
        var b = right.Evaluate(scope);
        switch (Operator)
        {
            case BinaryOperator.Equal:
                return DialogueValue.FromBoolean(a == b);
            case BinaryOperator.NotEqual:
                return DialogueValue.FromBoolean(a != b);
            case BinaryOperator.Less:
                return DialogueValue.FromBoolean(a.AsNumber < b.AsNumber);
            case BinaryOperator.LessOrEqual:
                return DialogueValue.FromBoolean(a.AsNumber <= b.AsNumber);
            case BinaryOperator.Greater:
                return DialogueValue.FromBoolean(a.AsNumber > b.AsNumber);
            case BinaryOperator.GreaterOrEqual:
                return DialogueValue.FromBoolean(a.AsNumber >= b.AsNumber);
            case BinaryOperator.Add:
                // Add is the one operator here that depends on the operand kind: two strings are
                // joined, anything else is summed as numbers. The left value decides for both.
                return a.Type == DialogueValueType.String
                    ? DialogueValue.FromString(a.AsString + b.AsString)
                    : Finite(a.AsNumber + b.AsNumber, scope);
            case BinaryOperator.Subtract:
                return Finite(a.AsNumber - b.AsNumber, scope);
            case BinaryOperator.Multiply:
                return Finite(a.AsNumber * b.AsNumber, scope);
            case BinaryOperator.Divide:
                // Tested before dividing so that the warning names the real cause. Otherwise 1 / 0
                // would give infinity and reach Finite, which reports a number grown too large.
                // Negative zero also equals 0 here.
                if (b.AsNumber == 0)
                {
                    scope.Warn("a division by zero; the result is 0");
                    return DialogueValue.FromNumber(0);
                }

                return Finite(a.AsNumber / b.AsNumber, scope);
            default:
                // And and Or have returned above, so this catches operators without a case of
                // their own; a Boolean agrees with the fallback in ResultOf.
                return DialogueValue.FromBoolean(false);
        }
    }

    /// <summary>Keeps numbers finite: a result too large for a double becomes 0, said once.</summary>
    private static DialogueValue Finite(double number, IVariableScope scope)
    {
        // Infinity and NaN both fail this test. For example, 1e308 * 10 overflows to infinity, so
        // the script is warned and goes on with 0.
        if (double.IsFinite(number))
        {
            return DialogueValue.FromNumber(number);
        }

        scope.Warn("a number grew too large; the result is 0");
        return DialogueValue.FromNumber(0);
    }
}
