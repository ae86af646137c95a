/*
 * Subtracts the top value from the one below.
 */
namespace VEK.Engine.Common.MathExpressions;

public sealed class Subtraction : Operator
{
    public Subtraction()
        : base("-", 2, '<')
    {
    }

    public override double Calculate(Stack<double> values)
    {
        // The right operand was pushed last: 8-3 pops 3, then 8.
        var right = values.Pop();
        var left = values.Pop();
        return left - right;
    }
}
