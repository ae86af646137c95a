/*
 * Negation operator whose Word also lets Token.IsValid match "not" case-insensitively.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class NotToken : OperatorToken, IWordToken
{
    public NotToken()
        : base(Word)
    {
    }

    public static string Word => "NOT";
}
