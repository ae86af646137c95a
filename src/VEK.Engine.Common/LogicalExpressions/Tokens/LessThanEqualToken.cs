/*
 * Carries the text "<=" as its value, so ToString returns it.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class LessThanEqualToken : ComparisonToken
{
    public LessThanEqualToken()
        : base("<=")
    {
    }
}
