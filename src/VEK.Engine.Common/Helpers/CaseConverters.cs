using System.Text;
using System.Text.RegularExpressions;
using VEK.Definitions;

namespace VEK.Engine.Common.Helpers;

public static partial class CaseConverters
{
    // Generated with the program rather than compiled when first used, which would emit and compile code at run time.
    [GeneratedRegex("([A-Z][a-z]+)([A-Z][a-z]+)*", RegexOptions.None, RegularExpression.MatchTimeoutMilliseconds)]
    private static partial Regex WordExpression();

    private static readonly Regex wordExpression = WordExpression();

    /// <summary>Each run of capitalised words in lower case joined by "_" (DayName gives day_name); other text unchanged.</summary>
    public static string ToSnakeCase(string input) => wordExpression.Replace(input, match =>
    {
        var snake = new StringBuilder(match.Groups[1].Value.ToLowerInvariant());
        foreach (Capture word in match.Groups[2].Captures)
        {
            if (!string.IsNullOrWhiteSpace(word.Value))
                snake.Append('_').Append(word.Value.ToLowerInvariant());
        }
        return snake.ToString();
    });

    public static string ToPascalCase(string input) => throw new NotImplementedException();

    public static string ToCamelCase(string input) => throw new NotImplementedException();
}
