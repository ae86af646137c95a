/*
 * Common base of ActionToken and ActionGroupToken, passing their input to Token.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public abstract class ExecutableToken : Token
{
    protected ExecutableToken(object? value)
        : base(value)
    {
    }
}
