using System.Text;
using System.Text.RegularExpressions;

namespace VEK.Common.ExtensionMethods;

public static partial class StringExtensionMethods
{
    private enum SnakeState
    {
        Start,
        Lower,
        Upper,
        NewWord,
    }

    /// <summary>Every double quote preceded by a backslash.</summary>
    public static string EscapeQuotes(this string str) => str.Replace("\"", "\\\"", StringComparison.Ordinal);

    /// <summary>True when every character is a number character; true for empty text.</summary>
    public static bool IsOnlyNumbers(this string input) => input.All(char.IsNumber);

    /// <summary>The text without line feeds, carriage returns, blanks and tabs.</summary>
    public static string Minify(this string str)
    {
        var builder = new StringBuilder(str.Length);
        foreach (var c in str)
            if (c is not ('\n' or '\r' or ' ' or '\t'))
                builder.Append(c);
        return builder.ToString();
    }

    /// <summary>The text in snake case: HTCVive gives htc_vive, MetaQuest3S gives meta_quest3_s.</summary>
    public static string? ToSnakeCase(this string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
            return value;
        var builder = new StringBuilder(value.Length + 8);
        var state = SnakeState.Start;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c == ' ')
            {
                if (state != SnakeState.Start)
                    state = SnakeState.NewWord;
            }
            else if (char.IsUpper(c))
            {
                var breaksWord = state switch
                {
                    SnakeState.Lower or SnakeState.NewWord => true,
                    SnakeState.Upper => i > 0 && i + 1 < value.Length && !char.IsUpper(value[i + 1]) && value[i + 1] != '_',
                    _ => false,
                };
                if (breaksWord)
                    builder.Append('_');
                builder.Append(char.ToLowerInvariant(c));
                state = SnakeState.Upper;
            }
            else if (c == '_')
            {
                builder.Append(c);
                state = SnakeState.Start;
            }
            else
            {
                if (state == SnakeState.NewWord)
                    builder.Append('_');
                builder.Append(c);
                state = SnakeState.Lower;
            }
        }
        return builder.ToString();
    }

    /// <summary><see cref="ToSnakeCase"/> in upper case.</summary>
    public static string? ToUpperSnakeCase(this string? value) =>
        string.IsNullOrWhiteSpace(value) ? value : value.ToSnakeCase()!.ToUpperInvariant();

    /// <summary>Whether the whole text is upper snake case (letters A to Z and digits, words joined by underscores).</summary>
    public static bool IsUpperSnakeCase(this string? value) => !string.IsNullOrEmpty(value) && UpperSnakeCase().IsMatch(value);

    [GeneratedRegex("^[A-Z0-9]+(_[A-Z0-9]+)*$")]
    private static partial Regex UpperSnakeCase();
}
