/*
 * Disjunction operator; Token.IsValid compares keywords with Word, so "Or" matches too.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class OrToken : OperatorToken, IWordToken
{
    public OrToken()
        : base(Word)
    {
    }

    public static string Word => "OR";
}
