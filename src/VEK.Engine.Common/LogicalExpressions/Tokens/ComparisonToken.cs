/*
 * Groups comparison operators, after which BooleanSyntaxCheck demands a number or string.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public abstract class ComparisonToken : Token
{
    protected ComparisonToken(object? value)
        : base(value)
    {
    }
}
