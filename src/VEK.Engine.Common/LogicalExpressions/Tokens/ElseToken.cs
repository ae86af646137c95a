/*
 * Separates the two blocks that PlaylistParser reads.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class ElseToken : Token, IWordToken
{
    public ElseToken()
        : base(Word)
    {
    }

    public static string Word => "ELSE";
}
