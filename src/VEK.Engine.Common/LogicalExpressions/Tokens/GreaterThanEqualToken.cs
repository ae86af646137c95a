/*
 * Comparison token for >=, which ReadOperator reads as one run.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class GreaterThanEqualToken : ComparisonToken
{
    public GreaterThanEqualToken()
        : base(">=")
    {
    }
}
