/*
 * Takes the square root of the top value; a negative one gives NaN.
 */
namespace VEK.Engine.Common.MathExpressions;

public sealed class SquareRoot : Operator
{
    public SquareRoot()
        : base("sqrt", 4, '<')
    {
    }

    public override double Calculate(Stack<double> values) => Math.Sqrt(values.Pop());
}
