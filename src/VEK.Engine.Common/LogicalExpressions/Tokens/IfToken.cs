/*
 * Opens a conditional playlist; PlaylistParser requires it before the condition.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class IfToken : Token, IWordToken
{
    public IfToken()
        : base(Word)
    {
    }

    public static string Word => "IF";
}
