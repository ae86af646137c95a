using System.Globalization;

namespace VEK.Definitions;

/// <summary>
/// A code with wildcards, matched as <see cref="RegularExpression.Wildcard"/> matches it (anywhere in the text: "*" one
/// or more word characters, "?" one, every other character itself) without making a pattern: an expression that
/// names many groups builds in time linear in its length.
/// </summary>
public static class WildcardCode
{
    /// <summary>Whether <paramref name="wildcard"/> matches somewhere in <paramref name="text"/>.</summary>
    public static bool Matches(string wildcard, string text, bool questionMark = true)
    {
        ArgumentNullException.ThrowIfNull(wildcard);
        ArgumentNullException.ThrowIfNull(text);
        if (wildcard.Length == 0)
            return true;
        // The states are the places in the wildcard reached so far; a "*" place stays reached while word characters follow.
        var places = wildcard.Length + 1;
        Span<bool> now = places <= 128 ? stackalloc bool[places] : new bool[places];
        Span<bool> next = places <= 128 ? stackalloc bool[places] : new bool[places];
        for (var i = 0; i <= text.Length; i++)
        {
            // A match may begin at any character.
            now[0] = true;
            if (now[wildcard.Length])
                return true;
            if (i == text.Length)
                return false;
            next.Clear();
            var c = text[i];
            for (var p = 0; p < wildcard.Length; p++)
            {
                if (!now[p])
                    continue;
                var w = wildcard[p];
                // A "*" is left only after its first word character, and may take more.
                if (w == '*')
                {
                    if (IsWordCharacter(c))
                        next[p] = next[p + 1] = true;
                }
                else if (w == '?' && questionMark ? IsWordCharacter(c) : w == c)
                    next[p + 1] = true;
            }
            next.CopyTo(now);
        }
        return false;
    }

    // The characters "\w" stands for: letters, decimal digits, joining punctuation and non-spacing marks.
    private static bool IsWordCharacter(char c) => char.GetUnicodeCategory(c) switch
    {
        UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
            or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.ConnectorPunctuation
            or UnicodeCategory.NonSpacingMark => true,
        _ => false,
    };
}
