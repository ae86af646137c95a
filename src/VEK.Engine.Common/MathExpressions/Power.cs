/*
 * Raises the lower value to the top one; equal precedence groups leftwards, so 2^3^2 gives 64.
 */
namespace VEK.Engine.Common.MathExpressions;

public sealed class Power : Operator
{
    public Power()
        : base("^", 4, '>')
    {
    }

    public override double Calculate(Stack<double> values)
    {
        var right = values.Pop();
        var left = values.Pop();
        return Math.Pow(left, right);
    }
}
