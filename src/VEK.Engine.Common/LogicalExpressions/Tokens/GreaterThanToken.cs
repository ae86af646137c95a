/*
 * Comparison token for >, made when no other symbol follows directly.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class GreaterThanToken : ComparisonToken
{
    public GreaterThanToken()
        : base(">")
    {
    }
}
