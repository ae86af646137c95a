/*
 * Counted against opening parentheses by BooleanSyntaxCheck; also ends a playlist's condition.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class CloseParenthesisToken : CharacterToken
{
    public CloseParenthesisToken()
        : base(")")
    {
    }
}
