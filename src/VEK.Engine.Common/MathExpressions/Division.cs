/*
 * Divides the top two stack values; a zero divisor gives infinity or NaN, not an exception.
 */
namespace VEK.Engine.Common.MathExpressions;

public sealed class Division : Operator
{
    public Division()
        : base("/", 3, '<')
    {
    }

    public override double Calculate(Stack<double> values)
    {
        var right = values.Pop();
        var left = values.Pop();
        return left / right;
    }
}
