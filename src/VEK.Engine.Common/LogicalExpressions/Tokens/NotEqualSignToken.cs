/*
 * Spells inequality as "!=", the text that ToString gives back.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class NotEqualSignToken : ComparisonToken
{
    public NotEqualSignToken()
        : base("!=")
    {
    }
}
