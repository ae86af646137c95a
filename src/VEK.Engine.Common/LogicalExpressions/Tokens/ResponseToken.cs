using System.Text.RegularExpressions;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A response code (ACMED001R2), or every response of an action (ACMED001R*).</summary>
public sealed class ResponseToken : ExecutableToken
{
    private static readonly Regex responseCodeExpression =
        KeywordPattern.Create(@"^([A-Z]{5}[0-9]{3}R([0-9]+|\*))$");

    public ResponseToken(string input)
        : this(input, KeywordPattern.Require(responseCodeExpression, input))
    {
    }

    private ResponseToken(string input, Match match)
        : base(input)
    {
        ResponseCode = match.Value;
    }

    public string ResponseCode { get; }

    public static bool IsValidToken(string keyWord) => KeywordPattern.IsMatch(responseCodeExpression, keyWord);

    internal static Token? TryCreate(string keyWord)
        => KeywordPattern.TryCreate(responseCodeExpression, keyWord, static (k, m) => new ResponseToken(k, m));
}
