using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A number, kept as its text; whoever compares with it converts it.</summary>
public sealed partial class NumericValueToken : Token
{
    public NumericValueToken(string input)
        : base(KeywordPattern.Require(Pattern, input))
    {
    }

    // For a keyword already matched.
    private NumericValueToken()
        : base(null)
    {
    }

    [GeneratedRegex(@"^(?<value>[0-9.]+)$", KeywordPattern.Options)]
    private static partial Regex Pattern { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(Pattern, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.Match(Pattern, keyWord) is { } match ? new NumericValueToken { Value = match } : null;
}
