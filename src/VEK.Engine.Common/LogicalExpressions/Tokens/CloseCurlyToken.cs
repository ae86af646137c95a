/*
 * Ends a playlist block or an item's number in PlaylistParser.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class CloseCurlyToken : CharacterToken
{
    public CloseCurlyToken()
        : base("}")
    {
    }
}
