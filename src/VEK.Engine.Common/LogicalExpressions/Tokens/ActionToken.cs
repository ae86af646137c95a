/*
 * Holds one action code, made either by the public constructor, which throws on a mismatch, or by
 * TryCreate, which returns null so that Tokenizer can try the next kind of token.
 */
using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>An action code (ACMED001) or a one-letter group name with optional digits (G1).</summary>
public sealed partial class ActionToken : ExecutableToken
{
    public ActionToken(string input)
        : this(input, KeywordPattern.Require(Pattern, input))
    {
    }

    private ActionToken(string input, string match)
        : base(input)
    {
        ActionCode = match;
    }

    public string ActionCode { get; }

    /// <summary>
    /// Case is ignored: acmed001, G and G12 match, but ACMED01 does not, having too few digits.
    /// </summary>
    [GeneratedRegex(@"^([A-Z]{5}[0-9]{3})$|^([A-Z][0-9]*)$", KeywordPattern.Options)]
    private static partial Regex Pattern { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(Pattern, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.Match(Pattern, keyWord) is { } match ? new ActionToken(keyWord, match) : null;
}
