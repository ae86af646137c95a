using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A response code (ACMED001R2), or every response of an action (ACMED001R*).</summary>
public sealed partial class ResponseToken : ExecutableToken
{
    public ResponseToken(string input)
        : this(input, KeywordPattern.Require(Pattern, input))
    {
    }

    private ResponseToken(string input, string match)
        : base(input)
    {
        ResponseCode = match;
    }

    public string ResponseCode { get; }

    [GeneratedRegex(@"^([A-Z]{5}[0-9]{3}R([0-9]+|\*))$", KeywordPattern.Options)]
    private static partial Regex Pattern { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(Pattern, keyWord);

    // A response code has at least ten characters, which is cheaper to look at than to run the pattern.
    internal static Token? TryCreate(string keyWord)
        => keyWord.Length >= 10 && KeywordPattern.Match(Pattern, keyWord) is { } match ? new ResponseToken(keyWord, match) : null;
}
