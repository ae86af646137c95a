using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A set of action codes: a prefix ending in * (ACMED*) or a code with ? wildcards (ACME?001).</summary>
public sealed partial class ActionGroupToken : ExecutableToken
{
    public ActionGroupToken(string input)
        : this(input, KeywordPattern.Require(Pattern, input))
    {
    }

    private ActionGroupToken(string input, string match)
        : base(input)
    {
        ActionGroup = match;
    }

    public string ActionGroup { get; }

    [GeneratedRegex(@"(^([A-Z]{2}[A-Z0-9]{0,6}\*)$)|((?=\b\w+[\?]{1}\w*\b)^[A-Z\?]{5}[0-9\?]{3}$)", KeywordPattern.Options, KeywordPattern.MatchTimeoutMilliseconds)]
    private static partial Regex Pattern { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(Pattern, keyWord);

    // The longest word either form matches: two letters, six more and the *.
    private const int LongestGroup = 9;

    // Both forms hold a * or a ? and are short, which is cheaper to look for than to run the pattern. A response code
    // with a wildcard (ACMED001R*) never reaches the pattern, whose wall-clock time-out a loaded machine can trip.
    internal static Token? TryCreate(string keyWord)
        => keyWord.Length <= LongestGroup && keyWord.AsSpan().ContainsAny('*', '?') && KeywordPattern.Match(Pattern, keyWord) is { } match
            ? new ActionGroupToken(keyWord, match)
            : null;
}
