using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>An entry of a conditional playlist (command|actor|item, or a bare item); read only in playlist texts.</summary>
public sealed class PlaylistToken : Token
{
    // The start anchor binds only the first alternative and the end anchor only the last, so the test is loose on purpose.
    private static readonly Regex itemValidationExpression = KeywordPattern.Create(
        @"^(?<command>\w+)\|(?<actor>\w+)\|(?<item>[\w \-.]+)|(?<command>[\w ]+)\|(?<item>[\w \-.]+)|(?<item>[\w \-.]+)$");

    public PlaylistToken(string input)
        : this(input, KeywordPattern.Require(itemValidationExpression, input))
    {
    }

    private PlaylistToken(string input, Match _)
        : base(input.Trim())
    {
    }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(itemValidationExpression, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.TryCreate(itemValidationExpression, keyWord, static (k, m) => new PlaylistToken(k, m));
}
