namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A column of a conditional playlist's table, such as "harmful".</summary>
public sealed class ColumnNameToken : Token
{
    private static readonly HashSet<string> columnNames = new(StringComparer.Ordinal) { "harmful" };

    public ColumnNameToken(string input)
        : base(input)
    {
        if (!IsValidToken(input))
            throw new ArgumentOutOfRangeException(nameof(input), "Couldn't match the input string.");
    }

    public static bool IsValidToken(string keyWord) => keyWord is not null && columnNames.Contains(keyWord.ToLowerInvariant());
}
