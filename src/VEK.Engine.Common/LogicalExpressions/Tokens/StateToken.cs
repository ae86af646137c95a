/*
 * Common base for state tokens, handing their value unchanged to Token.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public abstract class StateToken : Token
{
    protected StateToken(object? value)
        : base(value)
    {
    }
}
