/*
 * Carries = as a comparison, so a value must follow it.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class EqualSignToken : ComparisonToken
{
    public EqualSignToken()
        : base("=")
    {
    }
}
