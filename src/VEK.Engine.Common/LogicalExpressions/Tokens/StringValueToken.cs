using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A single word of letters, digits and underscores, compared with state and string values.</summary>
public sealed class StringValueToken : Token
{
    private static readonly Regex stringValueExpression = KeywordPattern.Create(@"^(?<value>\w+)$");

    public StringValueToken(string input)
        : this(KeywordPattern.Require(stringValueExpression, input))
    {
    }

    private StringValueToken(Match match)
        : base(match.Groups["value"].Value)
    {
    }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(stringValueExpression, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.TryCreate(stringValueExpression, keyWord, static (_, m) => new StringValueToken(m));
}
