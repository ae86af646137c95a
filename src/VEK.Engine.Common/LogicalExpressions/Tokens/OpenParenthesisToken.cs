/*
 * Marks an opening round bracket, with "(" as its value.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class OpenParenthesisToken : CharacterToken
{
    public OpenParenthesisToken()
        : base("(")
    {
    }
}
