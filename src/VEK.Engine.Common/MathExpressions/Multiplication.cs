/*
 * Multiplies the top two stack values; precedence 3 makes 2+3*4 give 14, not 20.
 */
namespace VEK.Engine.Common.MathExpressions;

public sealed class Multiplication : Operator
{
    public Multiplication()
        : base("*", 3, '<')
    {
    }

    public override double Calculate(Stack<double> values)
    {
        var right = values.Pop();
        var left = values.Pop();
        return left * right;
    }
}
