/*
 * Common base of bracket tokens, passing their text to Token.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public abstract class CharacterToken : Token
{
    protected CharacterToken(object? value)
        : base(value)
    {
    }
}
