using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A set of action codes: a prefix ending in * (ACMED*) or a code with ? wildcards (ACME?001).</summary>
public sealed class ActionGroupToken : ExecutableToken
{
    private static readonly Regex actionGroupPatternExpression =
        KeywordPattern.Create(@"(^([A-Z]{2}[A-Z0-9]{0,6}\*)$)|((?=\b\w+[\?]{1}\w*\b)^[A-Z\?]{5}[0-9\?]{3}$)");

    public ActionGroupToken(string input)
        : this(input, KeywordPattern.Require(actionGroupPatternExpression, input))
    {
    }

    private ActionGroupToken(string input, Match match)
        : base(input)
    {
        ActionGroup = match.Value;
    }

    public string ActionGroup { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(actionGroupPatternExpression, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.TryCreate(actionGroupPatternExpression, keyWord, static (k, m) => new ActionGroupToken(k, m));
}
