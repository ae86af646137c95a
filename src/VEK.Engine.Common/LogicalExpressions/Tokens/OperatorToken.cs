/*
 * Groups operator tokens such as NotToken and OrToken under one base type.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public abstract class OperatorToken : Token
{
    protected OperatorToken(object? value)
        : base(value)
    {
    }
}
