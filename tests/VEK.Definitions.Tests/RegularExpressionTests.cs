/*
 * Checks what the shared patterns capture, and that two hand-written code checks agree with the
 * patterns they stand in for. Patterns are fetched by property name through reflection, so
 * renaming a property breaks cases at run time and not at compile time. The second class takes its
 * expected values from the patterns themselves, so changing a pattern without its hand check shows
 * up there.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace VEK.Definitions.Tests;

public class RegularExpressionTests
{
    private static Regex Pattern(string name) =>
        (Regex)typeof(RegularExpression).GetProperty(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    /// <summary>
    /// Regex does not override Equals, so Distinct compares objects: two properties returning the
    /// same one would lower the count. Adding or removing a pattern means changing the number here.
    /// </summary>
    [Fact]
    public void ThereAreThirtyEightSharedPatterns()
    {
        var patterns = typeof(RegularExpression).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(Regex))
            .Select(p => (Regex)p.GetValue(null)!)
            .ToList();
        Assert.Equal(38, patterns.Distinct().Count());
    }

    // name, input, group, captured value (null: no match)
    [Theory]
    [InlineData("ScenarioCodeExpression", "abc123de_1.json", "code", "abc123de")]
    [InlineData("ScenarioCodeExpression", "x abc123de", "code", null)]
    [InlineData("ActionCodeExpression", "log: ABCDE042R1", "index", "042")]
    [InlineData("ExactActionCodeExpression", "abcde001", "code", "abcde001")]
    [InlineData("ExactActionCodeExpression", "ABCDE001R1", "code", null)]
    [InlineData("ResponseCodeExpression", "ABCDE001R12", "index", "12")]
    [InlineData("ChartTriggerCodeExpression", "abcde001", "action", null)]
    [InlineData("ChartNameExpression", "fluid-balance : 2", "ordinal", "2")]
    [InlineData("IntervalExpression", "10 <= t <= 20", "t2", "20")]
    [InlineData("IntervalExpression", "t = 5", "t", "5")]
    [InlineData("ViewBoxExpression", "0 0 640  480", "height", "480")]
    [InlineData("PhysiologyEquationExpression", "`Monitor`.`Heart Rate` * 2", "item", "`Heart Rate`")]
    [InlineData("PhysiologyEquationExpression", "`Monitor`.`Heart Rate` * 2", "physiology", "`Monitor`.`Heart Rate`")]
    [InlineData("PhysiologyEquationExpression", "`monitor`.heart", "item", null)]
    [InlineData("ConditionalOperatorExpression", "true ? open : close", "else", "close")]
    [InlineData("PlaylistPartExpression", "TASK|a|b", "command", "TASK")]
    [InlineData("PlaylistPartExpression", "au|nurse1|hello", "target", "nurse1")]
    [InlineData("ConversationExpression", "conv | Nurse1 | 30 | ABCDE001 | ABCDE002", "timeout", "30")]
    [InlineData("SelectionPlaylistExpression", "IF (a.b) { x } else { y }", "condition", "a.b")]
    [InlineData("EndPointExpression", "/api/v7.1/feedback.xml", "minor", "1")]
    [InlineData("SvgViewBoxExpression", "0 0 640  480", "height", null)]
    [InlineData("MultipleChoiceMenuExpression", "FORM|level = B|info", "menu_level", "B")]
    [InlineData("MultipleChoiceArgumentExpression", "name = value | next", "value", "value ")]
    [InlineData("CamelCaseExpression", "DayName", "2", "ay")]
    [InlineData("FluctationExpression", "+/-2.5", "value", "2.5")]
    [InlineData("CompoundChartQuantityExpression", "500 ml/h", "unit", "ml/h")]
    [InlineData("ScoreCardValueExpression", "s = -1:3", "index", "-1")]
    [InlineData("MedicalRecordAllergyExpression", "(-2:Drug:\"Penicillin, oral\":Rash)", "allergen", "Penicillin, oral")]
    [InlineData("MedicalRecordAllergyExpression", "(3:)", "ordinal", "3")]
    [InlineData("UnitExpression", "mcg", "prefix", "mc")]
    [InlineData("ActorStateExpression", "nurse1.mood = happy", "3", "happy")]
    public void PatternsCaptureWhatTheirUsersRead(string name, string input, string group, string? expected)
    {
        // Null is expected only when the whole pattern fails. A group that took no part in a
        // successful match, or a misspelled group name, gives an empty string instead and so fails
        // a case that expects null. Names such as "2" reach unnamed groups by number.
        var match = Pattern(name).Match(input);
        Assert.Equal(expected, match.Success ? match.Groups[group].Value : null);
    }
}

/// <summary>
/// In .NET a case-insensitive K can match the Kelvin sign U+212A, \d takes the Arabic digit U+0661,
/// and $ also matches before one final line break but not before two. Plain ASCII comparisons would
/// miss these, which is why such texts are among the cases.
/// </summary>
public class CodeCheckTests
{
    // The hand checks must answer as the patterns do, in either case, around line breaks and beyond ASCII.
    [Theory]
    [InlineData("ABCDE001R1")]
    [InlineData("abcde001r12")]
    [InlineData("ABCDE001R1\n")]
    [InlineData("ABCDE001R1\n\n")]
    [InlineData("ABCDE001R")]
    [InlineData("ABCDE001X1")]
    [InlineData("ABCD0001R1")]
    [InlineData("ABCDE001R1 ")]
    [InlineData(" ABCDE001R1")]
    [InlineData("ABCDE\u212A01R1")]
    [InlineData("ABCD\u212A001R1")]
    [InlineData("ABCDE001R\u0661")]
    [InlineData("")]
    public void ResponseCodeCheckAgreesWithItsPattern(string code) =>
        Assert.Equal(RegularExpression.ResponseCodeExpression.IsMatch(code), RegularExpression.IsResponseCode(code));

    /// <summary>
    /// Besides whole codes, the texts put one after other words, interrupt the letters with a digit
    /// or stop short, so the search must find the right start and not merely test the beginning.
    /// </summary>
    [Theory]
    [InlineData("ABCDE001R1")]
    [InlineData("abcde001")]
    [InlineData("log: ABCDE042R1")]
    [InlineData("AB1CDEFG002")]
    [InlineData("ABCD\u212A001R1")]
    [InlineData("ABCDE00")]
    [InlineData("")]
    public void FirstActionCodeIsThePatternsFirstMatch(string text)
    {
        var match = RegularExpression.ActionCodeExpression.Match(text);
        // A failed Match reports index 0 and length 0, which would look like an empty hit at the
        // start. It is therefore turned into (-1, 0), the answer FirstActionCode gives when there
        // is no code.
        Assert.Equal(match.Success ? (match.Index, match.Length) : (-1, 0), RegularExpression.FirstActionCode(text));
    }
}
