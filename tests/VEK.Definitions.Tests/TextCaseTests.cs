using System.Globalization;
using VEK.Definitions;

namespace VEK.Definitions.Tests;

public class TextCaseTests
{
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
        var random = new Random(20261229);
        const string alphabet = "aAbBzZqQ09 '_-.,:;/\\\t\n()[]{}!?\"#$%&*+<=>@^`|~\u0001\u007f";
        for (var n = 0; n < 20000; n++)
        {
            var chars = new char[random.Next(0, 12)];
            for (var i = 0; i < chars.Length; i++)
                chars[i] = random.Next(3) == 0 ? (char)random.Next(0, 128) : alphabet[random.Next(alphabet.Length)];
            var text = new string(chars);
            Assert.True(CultureInfo.InvariantCulture.TextInfo.ToTitleCase(text) == TextCase.Title(text), "differs for \"" + text + "\"");
        }
    }
}
