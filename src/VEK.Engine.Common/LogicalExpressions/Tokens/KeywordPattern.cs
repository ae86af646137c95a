using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>The shared handling of the patterns that decide which keyword token a word becomes.</summary>
internal static class KeywordPattern
{
    public static Regex Create(string pattern, bool ignoreCase = true)
        => new(pattern, RegexOptions.Compiled | RegexOptions.CultureInvariant | (ignoreCase ? RegexOptions.IgnoreCase : RegexOptions.None));

    public static bool IsMatch(Regex pattern, string keyWord) => keyWord is not null && pattern.IsMatch(keyWord);

    public static Match Require(Regex pattern, string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var match = pattern.Match(input);
        if (!match.Success)
            throw new ArgumentOutOfRangeException(nameof(input), "Couldn't match the input string.");
        return match;
    }

    public static T? TryCreate<T>(Regex pattern, string keyWord, Func<string, Match, T> create)
        where T : Token
    {
        var match = pattern.Match(keyWord);
        return match.Success ? create(keyWord, match) : null;
    }

    /// <summary>A named part of a match without the backquotes that quote names with spaces.</summary>
    public static string Part(Match match, string group) => match.Groups[group].Value.Trim('`');
}
