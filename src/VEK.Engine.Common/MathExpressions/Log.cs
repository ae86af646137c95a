/*
 * Takes the base-10 logarithm of the top value, so log(1000) gives 3.
 */
namespace VEK.Engine.Common.MathExpressions;

public sealed class Log : Operator
{
    public Log()
        : base("log", 4, '>')
    {
    }

    public override double Calculate(Stack<double> values) => Math.Log10(values.Pop());
}
