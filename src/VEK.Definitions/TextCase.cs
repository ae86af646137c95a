using System.Globalization;

namespace VEK.Definitions;

/// <summary>
/// Title case as the invariant culture writes it. A culture's own title casing first opens that culture's collation
/// tables (a couple of megabytes of the machine's locale data, kept for the run), so ASCII text, which is every code,
/// word and name the content gives, is cased here by the same rules.
/// </summary>
public static class TextCase
{
    /// <summary>
    /// Each word's first letter in upper case and the rest in lower case, except a word with no lower-case letter,
    /// which stands as it is ("ABG results" stays so); letters after an apostrophe are lowered ("O'NEIL" becomes "O'neil").
    /// </summary>
    public static string Title(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!System.Text.Ascii.IsValid(text))
            return CultureInfo.InvariantCulture.TextInfo.ToTitleCase(text);
        return string.Create(text.Length, text, static (result, text) =>
        {
            var i = 0;
            while (i < text.Length)
            {
                if (!char.IsAsciiLetter(text[i]))
                {
                    result[i] = text[i];
                    i++;
                    continue;
                }
                result[i] = char.ToUpperInvariant(text[i]);
                var hasLowerCase = char.IsAsciiLetterLower(text[i]);
                i++;
                var restStart = i;
                while (i < text.Length)
                {
                    var c = text[i];
                    if (char.IsAsciiLetter(c))
                    {
                        hasLowerCase |= char.IsAsciiLetterLower(c);
                        i++;
                    }
                    else if (c == '\'')
                    {
                        i++;
                        CopyRest(text, result, restStart, i, hasLowerCase);
                        restStart = i;
                        hasLowerCase = true;
                    }
                    else if (char.IsAsciiDigit(c))
                    {
                        // A digit belongs to the word it stands in.
                        i++;
                    }
                    else
                    {
                        break;
                    }
                }
                CopyRest(text, result, restStart, i, hasLowerCase);
            }
        });
    }

    private static void CopyRest(string text, Span<char> result, int start, int end, bool lower)
    {
        for (var j = start; j < end; j++)
            result[j] = lower ? char.ToLowerInvariant(text[j]) : text[j];
    }
}
