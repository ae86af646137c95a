using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>
/// The shared handling of the patterns that decide which keyword token a word becomes. The pattern alone decides;
/// the parts of a keyword are then cut from the matched text, which is cheaper than reading the match's groups.
/// </summary>
internal static class KeywordPattern
{
    public const RegexOptions Options = RegexOptions.CultureInvariant | RegexOptions.IgnoreCase;

    public const int MatchTimeoutMilliseconds = VEK.Definitions.RegularExpression.MatchTimeoutMilliseconds;

    public static bool IsMatch(Regex pattern, string keyWord) => keyWord is not null && pattern.IsMatch(keyWord);

    /// <summary>The text of the first match, or none; the keyword itself when the match covers all of it.</summary>
    public static string? Match(Regex pattern, string keyWord)
    {
        foreach (var match in pattern.EnumerateMatches(keyWord))
            return match.Length == keyWord.Length ? keyWord : keyWord.Substring(match.Index, match.Length);
        return null;
    }

    public static string Require(Regex pattern, string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Match(pattern, input) ?? throw new ArgumentOutOfRangeException(nameof(input), "Couldn't match the input string.");
    }

    /// <summary>A part of a matched text without the backquotes that quote names with spaces.</summary>
    public static string Part(string match, int start, int end) => match.AsSpan(start, end - start).Trim('`').ToString();
}
