/*
 * Marks an opening curly bracket, with "{" as its value.
 */
namespace VEK.Engine.Common.LogicalExpressions.Tokens;

public sealed class OpenCurlyToken : CharacterToken
{
    public OpenCurlyToken()
        : base("{")
    {
    }
}
