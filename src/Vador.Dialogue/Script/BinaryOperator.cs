/*
 * Tags a BinaryExpression with its two-operand operation, which ExpressionReader chooses while
 * parsing.
 */
namespace Vador.Dialogue.Script;

internal enum BinaryOperator
{
    Or = 0,
    And = 1,
    Equal = 2,
    NotEqual = 3,
    Less = 4,
    LessOrEqual = 5,
    Greater = 6,
    GreaterOrEqual = 7,
    Add = 8,
    Subtract = 9,
    Multiply = 10,
    Divide = 11,
}
