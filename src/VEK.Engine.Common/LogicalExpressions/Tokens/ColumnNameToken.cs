using VEK.Engine.Common.LogicalExpressions.Nodes;

namespace VEK.Engine.Common.LogicalExpressions.Tokens;

/// <summary>A column of a conditional playlist's table, such as "harmful".</summary>
public sealed class ColumnNameToken : Token
{
    // Lower-cased: a keyword is a column name when it lower-cased is one of them.
    private static readonly string[] columnNames = ["harmful"];

    public ColumnNameToken(string input)
        : base(input)
    {
        if (!IsValidToken(input))
            throw new ArgumentOutOfRangeException(nameof(input), "Couldn't match the input string.");
    }

    public static bool IsValidToken(string keyWord)
    {
        if (keyWord is null)
            return false;
        foreach (var name in columnNames)
        {
            if (NodeValue.EqualsLowerCased(name, keyWord))
                return true;
        }
        return false;
    }
}
