using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A physiology value named by association and item (Monitor.SpO2), either part optionally in backquotes.</summary>
public sealed class PhysiologyNameToken : ExecutableToken
{
    private static readonly Regex physiologyNameExpression =
        KeywordPattern.Create(@"^`?(?<association>[A-Z ]+)`?\.`?(?<item>[A-Z 0-9]+)`?$");

    public PhysiologyNameToken(string input)
        : this(input, KeywordPattern.Require(physiologyNameExpression, input))
    {
    }

    private PhysiologyNameToken(string input, Match match)
        : base(input)
    {
        Association = KeywordPattern.Part(match, "association");
        ItemName = KeywordPattern.Part(match, "item");
    }

    public string Association { get; }

    public string ItemName { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(physiologyNameExpression, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.TryCreate(physiologyNameExpression, keyWord, static (k, m) => new PhysiologyNameToken(k, m));

    public override string ToString() => $"{Association}.{ItemName}";
}
