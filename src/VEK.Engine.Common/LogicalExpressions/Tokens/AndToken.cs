/*
 * Marks AND, which BooleanSyntaxCheck accepts after actions, responses and physiology names.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class AndToken : OperatorToken, IWordToken
{
    public AndToken()
        : base(Word)
    {
    }

    public static string Word => "AND";
}
