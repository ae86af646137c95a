using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A single word of letters, digits and underscores, compared with state and string values.</summary>
public sealed partial class StringValueToken : Token
{
    public StringValueToken(string input)
        : base(KeywordPattern.Require(Pattern, input))
    {
    }

    // For a keyword already matched.
    private StringValueToken()
        : base(null)
    {
    }

    [GeneratedRegex(@"^(?<value>\w+)$", KeywordPattern.Options)]
    private static partial Regex Pattern { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(Pattern, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.Match(Pattern, keyWord) is { } match ? new StringValueToken { Value = match } : null;
}
