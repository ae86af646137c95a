using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A number, kept as its text; whoever compares with it converts it.</summary>
public sealed class NumericValueToken : Token
{
    private static readonly Regex numericValueExpression = KeywordPattern.Create(@"^(?<value>[0-9.]+)$");

    public NumericValueToken(string input)
        : this(KeywordPattern.Require(numericValueExpression, input))
    {
    }

    private NumericValueToken(Match match)
        : base(match.Groups["value"].Value)
    {
    }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(numericValueExpression, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.TryCreate(numericValueExpression, keyWord, static (_, m) => new NumericValueToken(m));
}
