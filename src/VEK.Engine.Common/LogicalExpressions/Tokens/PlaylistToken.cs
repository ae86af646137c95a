using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>An entry of a conditional playlist (command|actor|item, or a bare item); read only in playlist texts.</summary>
public sealed partial class PlaylistToken : Token
{
    public PlaylistToken(string input)
        : base(null)
    {
        _ = KeywordPattern.Require(Pattern, input);
        Value = input.Trim();
    }

    // For a keyword already matched.
    private PlaylistToken()
        : base(null)
    {
    }

    // The start anchor binds only the first alternative and the end anchor only the last, so the test is loose on purpose.
    // Without backtracking: the unanchored last alternative took time quadratic in a long word that fails it.
    [GeneratedRegex(@"^(?<command>\w+)\|(?<actor>\w+)\|(?<item>[\w \-.]+)|(?<command>[\w ]+)\|(?<item>[\w \-.]+)|(?<item>[\w \-.]+)$",
        KeywordPattern.Options | RegexOptions.NonBacktracking)]
    private static partial Regex Pattern { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(Pattern, keyWord);

    internal static Token? TryCreate(string keyWord)
        => Pattern.IsMatch(keyWord) ? new PlaylistToken { Value = keyWord.Trim() } : null;
}
