/*
 * Checks WildcardCode.Matches twice: against hand-written rows, and against the regular expression
 * that RegularExpression.Wildcard builds from the same wildcard.
 */
using CsCheck;
using VEK.Testing.Generated;

namespace VEK.Definitions.Tests;

public class WildcardCodeTests
{
    /// <summary>
    /// A match may start anywhere, but case counts. The star needs at least one character, so "*05"
    /// fails on "05", and neither wildcard accepts a hyphen or a space.
    /// </summary>
    [Theory]
    [InlineData("ACDOX*", "ACDOX005", true)]
    [InlineData("ACDOX*", "ACDOX", false)]
    [InlineData("ACD?X005", "ACDOX005", true)]
    [InlineData("ACD?X005", "ACD-X005", false)]
    [InlineData("DOX", "ACDOX005", true)]
    [InlineData("*05", "ACDOX005", true)]
    [InlineData("*05", "05", false)]
    [InlineData("A*B*C", "AxBxxC", true)]
    [InlineData("A*C", "A C", false)]
    [InlineData("a*", "ACDOX005", false)]
    [InlineData("", "ACDOX005", true)]
    public void AWildcardMatchesAnywhereInTheCodeStarOneOrMoreWordCharactersQuestionMarkOne(string wildcard, string code, bool matches) =>
        Assert.Equal(matches, WildcardCode.Matches(wildcard, code));

    [Fact]
    public void AWildcardMatchesWhatItsPatternMatches()
    {
        // Joins up to eight pieces, so wildcard characters also turn up in the code, and empty
        // texts occur on both sides.
        var pieces = Gen.OneOf("A", "C", "D", "5", "0", "_", "-", " ", "é", "*", "?", "AC", "X0").Array[0, 8].Select(string.Concat);
        GeneratedInput.Check(Gen.Select(pieces, pieces, Gen.Bool), input =>
        {
            var (wildcard, code, questionMark) = input;
            Assert.Equal(RegularExpression.Wildcard(wildcard, questionMark).IsMatch(code), WildcardCode.Matches(wildcard, code, questionMark));
        });
    }
}
