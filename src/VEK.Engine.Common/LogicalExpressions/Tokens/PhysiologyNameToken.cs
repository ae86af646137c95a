using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A physiology value named by association and item (Monitor.SpO2), either part optionally in backquotes.</summary>
public sealed partial class PhysiologyNameToken : ExecutableToken
{
    public PhysiologyNameToken(string input)
        : this(input, KeywordPattern.Require(Pattern, input))
    {
    }

    // The pattern allows a single full stop, between the association and the item.
    private PhysiologyNameToken(string input, string match)
        : base(input)
    {
        var stop = match.IndexOf('.', StringComparison.Ordinal);
        Association = KeywordPattern.Part(match, 0, stop);
        ItemName = KeywordPattern.Part(match, stop + 1, match.Length);
    }

    public string Association { get; }

    public string ItemName { get; }

    [GeneratedRegex(@"^`?(?<association>[A-Z ]+)`?\.`?(?<item>[A-Z 0-9]+)`?$", KeywordPattern.Options)]
    private static partial Regex Pattern { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(Pattern, keyWord);

    // Without a full stop the pattern cannot hold, which is cheaper to look for than to run the pattern.
    internal static Token? TryCreate(string keyWord)
        => keyWord.Contains('.', StringComparison.Ordinal) && KeywordPattern.Match(Pattern, keyWord) is { } match ? new PhysiologyNameToken(keyWord, match) : null;

    public override string ToString() => $"{Association}.{ItemName}";
}
