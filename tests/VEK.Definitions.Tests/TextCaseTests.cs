/*
 * Holds TextCase to the results of .NET's own culture methods for titling, casing and comparing
 * without regard to case. Fixed rows cover known edge cases, and seeded random texts search for
 * differences the rows miss. Where a row also states the expected text, a change in the runtime's
 * own result shows up as well.
 */
using System.Globalization;
using VEK.Definitions;

namespace VEK.Definitions.Tests;

public class TextCaseTests
{
    /// <summary>
    /// A word all in capitals is kept, as in FEMALE or ABG. An apostrophe does not end a word, but
    /// an underscore or hyphen does. A letter after leading digits is capitalised (3Rd), while one
    /// after a digit inside a word is not (X2b).
    /// </summary>
    [Theory]
    [InlineData("male", "Male")]
    [InlineData("FEMALE", "FEMALE")]
    [InlineData("other", "Other")]
    [InlineData("blood gas", "Blood Gas")]
    [InlineData("ABG results", "ABG Results")]
    [InlineData("o'NEIL and O'NEIL", "O'neil And O'neil")]
    [InlineData("fluid_balance-chart", "Fluid_Balance-Chart")]
    [InlineData("3rd dose x2b", "3Rd Dose X2b")]
    [InlineData("", "")]
    [InlineData("  ", "  ")]
    [InlineData("café au lait", "Café Au Lait")]
    public void TitlesAsTheInvariantCultureDoes(string text, string expected)
    {
        Assert.Equal(CultureInfo.InvariantCulture.TextInfo.ToTitleCase(text), TextCase.Title(text));
        Assert.Equal(expected, TextCase.Title(text));
    }

    [Fact]
    public void AnyAsciiTextIsTitledAsTheInvariantCultureTitlesIt()
    {
        // The fixed seed gives the same texts on each run, so a failure can be repeated.
        var random = new Random(20261229);
        const string alphabet = "aAbBzZqQ09 '_-.,:;/\\\t\n()[]{}!?\"#$%&*+<=>@^`|~\u0001\u007f";
        for (var n = 0; n < 20000; n++)
        {
            var chars = new char[random.Next(0, 12)];
            // About one character in three comes from the whole ASCII range, 0 to 127, control
            // characters included; the rest come from the alphabet, which is rich in separators.
            for (var i = 0; i < chars.Length; i++)
                chars[i] = random.Next(3) == 0 ? (char)random.Next(0, 128) : alphabet[random.Next(alphabet.Length)];
            var text = new string(chars);
            Assert.True(CultureInfo.InvariantCulture.TextInfo.ToTitleCase(text) == TextCase.Title(text), "differs for \"" + text + "\"");
        }
    }

    /// <summary>
    /// No outcome is written down: the rows only require agreement with string.Equals, including
    /// for ignorable characters, ß and null.
    /// </summary>
    [Theory]
    [InlineData("Heart Rate", "heart rate")]
    [InlineData("co-op", "coop")]
    [InlineData("Heart\0Rate", "HeartRate")]
    [InlineData("AL\u00ADWAYS", "always")]
    [InlineData("Straße", "STRASSE")]
    [InlineData("Température", "TEMPÉRATURE")]
    [InlineData("", "")]
    [InlineData("Pulse", null)]
    public void ComparesAsTheCultureDoesIgnoringCase(string? a, string? b)
    {
        foreach (var comparison in new[] { StringComparison.InvariantCultureIgnoreCase, StringComparison.CurrentCultureIgnoreCase })
        {
            Assert.Equal(string.Equals(a, b, comparison), TextCase.SameIgnoringCase(a, b, comparison));
            // The swapped order also puts null on the left.
            Assert.Equal(string.Equals(b, a, comparison), TextCase.SameIgnoringCase(b, a, comparison));
        }
    }

    [Fact]
    public void AnyTwoPrintableAsciiTextsCompareAsUnderTheInvariantCulture()
    {
        var random = new Random(1229);
        for (var n = 0; n < 20000; n++)
        {
            var a = new string([.. Enumerable.Range(0, random.Next(0, 5)).Select(_ => (char)random.Next(' ', '~' + 1))]);
            // Half the pairs differ in case at most, so equal pairs are common; in the others
            // about one character in four is drawn again, giving near misses.
            var b = random.Next(2) == 0 ? a.ToUpperInvariant() : new string([.. a.Select(c => random.Next(4) == 0 ? (char)random.Next(' ', '~' + 1) : c)]);
            // Leaves out the comparison argument, so this also pins the default to the invariant
            // culture ignoring case.
            Assert.True(string.Equals(a, b, StringComparison.InvariantCultureIgnoreCase) == TextCase.SameIgnoringCase(a, b), "differs for \"" + a + "\" and \"" + b + "\"");
        }
    }

    /// <summary>
    /// Turkish and Azeri pair i with İ and ı with I, so "iv" and "IV" are not each other's case
    /// forms there.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "iv", "IV", "route iv")]
    [InlineData("tr-TR", "iv", "\u0130V", "route \u0131v")]
    [InlineData("az", "iv", "\u0130V", "route \u0131v")]
    [InlineData("en-GB", "café", "CAFÉ", "café")]
    public void CasesAsTheCultureDoes(string name, string text, string upper, string lowerOfRouteIV)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        Assert.Equal(upper, TextCase.Upper(text, culture));
        Assert.Equal(text.ToUpper(culture), TextCase.Upper(text, culture));
        // Lowering "iv" would change nothing, so those rows lower a text with capitals instead.
        var mixed = text == "iv" ? "Route IV" : text;
        Assert.Equal(lowerOfRouteIV, TextCase.Lower(mixed, culture));
        Assert.Equal(mixed.ToLower(culture), TextCase.Lower(mixed, culture));
        Assert.Equal(culture.TextInfo.ToTitleCase(mixed), TextCase.Title(mixed, culture));
        Assert.Null(TextCase.Upper(null, culture));
    }

    /// <summary>
    /// Dutch capitalises a leading ij as a pair, which a rule working on single letters would miss.
    /// </summary>
    [Fact]
    public void TitlesDutchAsTheDutchCultureDoes()
    {
        var dutch = CultureInfo.GetCultureInfo("nl-NL");
        Assert.Equal(dutch.TextInfo.ToTitleCase("ijsselmeer"), TextCase.Title("ijsselmeer", dutch));
    }
}
