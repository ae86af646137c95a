/*
 * Carries "<" as a fixed value; the constructor takes no input.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class LessThanToken : ComparisonToken
{
    public LessThanToken()
        : base("<")
    {
    }
}
