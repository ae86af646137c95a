/*
 * Replaces the top value by its natural logarithm; zero gives negative infinity.
 */
namespace VEK.Engine.Common.MathExpressions;

public sealed class Ln : Operator
{
    public Ln()
        : base("ln", 4, '>')
    {
    }

    public override double Calculate(Stack<double> values) => Math.Log(values.Pop());
}
