using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace VEK.Definitions;

/// <summary>
/// Culture rules for comparing and casing text, with the same results as the framework's. Its first culture-aware
/// comparison or casing opens that culture's collation tables (a couple of megabytes of the machine's locale data,
/// kept for the run); printable ASCII, which is every code, word and name the content gives, is handled here without.
/// </summary>
public static class TextCase
{
    /// <summary>
    /// Whether the texts are equal ignoring case under the comparison given (the invariant culture's by default). Two
    /// texts of printable ASCII only are so exactly when they are equal letter for letter ignoring case; other texts
    /// may hold characters those rules pass over, and are compared by them.
    /// </summary>
    public static bool SameIgnoringCase(string? a, string? b, StringComparison comparison = StringComparison.InvariantCultureIgnoreCase)
    {
        if (a is not null && b is not null && IsPrintableAscii(a) && IsPrintableAscii(b))
            return string.Equals(a, b, StringComparison.OrdinalIgnoreCase);
        return string.Equals(a, b, comparison);
    }

    /// <summary>The text in upper case by the culture's rules; nothing for nothing.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Upper(string? text, CultureInfo culture)
    {
        if (text is null)
            return null;
        return System.Text.Ascii.IsValid(text) && CasesAsciiAsInvariant(culture) ? text.ToUpperInvariant() : text.ToUpper(culture);
    }

    /// <summary>The text in lower case by the culture's rules; nothing for nothing.</summary>
    [return: NotNullIfNotNull(nameof(text))]
    public static string? Lower(string? text, CultureInfo culture)
    {
        if (text is null)
            return null;
        return System.Text.Ascii.IsValid(text) && CasesAsciiAsInvariant(culture) ? text.ToLowerInvariant() : text.ToLower(culture);
    }

    // Only Turkish and Azeri case "i" and "I" otherwise.
    private static bool CasesAsciiAsInvariant(CultureInfo culture) =>
        culture.TwoLetterISOLanguageName is not ("tr" or "az");

    // A plain loop: the runtime's generic range search boxed its bounds on each call until optimised, and this runs for
    // every name compared.
    private static bool IsPrintableAscii(string text)
    {
        foreach (var c in text)
            if (c is < ' ' or > '~')
                return false;
        return true;
    }

    /// <summary>
    /// Each word's first letter in upper case and the rest in lower case, except a word with no lower-case letter,
    /// which stands as it is ("ABG results" stays so); letters after an apostrophe are lowered ("O'NEIL" becomes "O'neil").
    /// </summary>
    public static string Title(string text) => Title(text, CultureInfo.InvariantCulture);

    /// <summary>Title case by the culture's rules, as <see cref="Title(string)"/> describes them for most cultures.</summary>
    public static string Title(string text, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(culture);
        // Dutch also capitalises "ij" together.
        if (!System.Text.Ascii.IsValid(text) || !CasesAsciiAsInvariant(culture) || culture.TwoLetterISOLanguageName == "nl")
            return culture.TextInfo.ToTitleCase(text);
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
