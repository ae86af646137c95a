using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>An action code (ACMED001) or a one-letter group name with optional digits (G1).</summary>
public sealed class ActionToken : ExecutableToken
{
    private static readonly Regex actionCodeExpression =
        KeywordPattern.Create(@"^([A-Z]{5}[0-9]{3})$|^([A-Z][0-9]*)$");

    public ActionToken(string input)
        : this(input, KeywordPattern.Require(actionCodeExpression, input))
    {
    }

    private ActionToken(string input, Match match)
        : base(input)
    {
        ActionCode = match.Value;
    }

    public string ActionCode { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(actionCodeExpression, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.TryCreate(actionCodeExpression, keyWord, static (k, m) => new ActionToken(k, m));
}
