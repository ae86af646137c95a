/*
 * Guards the shared regular expressions, and CompareRule.Parse which reads rules, against input
 * that takes too long or fails in an unexpected way. The patterns are collected from
 * RegularExpression by reflection and looked up by name, then checked for their time-out, their
 * options and their speed on long texts. The hand-kept lists state which patterns may backtrack,
 * and a test compares them with the real options. A second class feeds oversized limits and
 * generated rules to the parser.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using VEK.Testing.Generated;

namespace VEK.Definitions.Tests;

public class PatternTimeTests
{
    /// <summary>
    /// Found by reflection, so a new Regex property joins these tests by itself. If it backtracks,
    /// its name must also be added to one of the two lists below.
    /// </summary>
    private static readonly string[] Names = typeof(RegularExpression)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(property => property.PropertyType == typeof(Regex))
        .Select(property => property.Name)
        .ToArray();

    /// <summary>
    /// Cases carry names and not Regex objects, so a failing case shows which property is meant.
    /// </summary>
    public static TheoryData<string> Patterns => new(Names);

    /// <summary>
    /// The properties are static, hence the null target. A misspelled name gives no property and
    /// fails on the dereference.
    /// </summary>
    private static Regex Pattern(string name) => (Regex)typeof(RegularExpression).GetProperty(name)!.GetValue(null)!;

    // Characters of the patterns themselves and of the texts they read, so that generated texts nearly match.
    private static readonly string[] Fragments =
    [
        "a", "Z", "x", "1", "42", " ", "|", "=", ":", ",", ".", "_", "-", "+", "*", "?", "(", ")", "{", "}", "[", "]",
        "<", "<=", ">", "&&", "`", "/", "\n", "if", "else", "task", "uk", "ACMED", "001", "R", "t", "s", "id=",
        "https://h", "/file/d/", "/api/v1", "level", "true", "false", "\"", "kilo", "g", "L",
    ];

    // Patterns that need backtracking (lookaround, every capture of a repeated group) and give up in time.
    private static readonly string[] NeedBacktracking = ["AudioFileNameExpression", "PlaylistPartExpression"];

    // Patterns whose backtracking takes time linear in the text: anchored or led by a literal, and no two adjacent
    // runs can share a character without a required separator between them.
    private static readonly string[] BacktrackInLinearTime =
    [
        "ActionCodeExpression", "ActorStateExpression", "EndPointExpression", "ExactActionCodeExpression", "FluctationExpression",
        "IntervalExpression", "NumericCssExpression", "PhysiologyStateExpression", "ResponseCodeExpression", "ScenarioCodeExpression",
        "SvgViewBoxExpression", "UnitExpression", "VariableExpression", "ViewBoxExpression",
    ];

    // No pattern needs a wall-clock time-out, which fails valid text on a loaded machine, but one that can backtrack long.
    [Theory]
    [MemberData(nameof(Patterns))]
    public void OnlyAPatternThatCanBacktrackLongHasATimeOut(string name)
        => Assert.Equal(NeedBacktracking.Contains(name) ? RegularExpression.MatchTimeout : Regex.InfiniteMatchTimeout, Pattern(name).MatchTimeout);

    /// <summary>
    /// Both sides are sorted the same way, so this compares sets: a pattern missing from the lists
    /// fails, and so does a listed one that no longer backtracks. At present 2 + 14 = 16 names must
    /// match.
    /// </summary>
    [Fact]
    public void OnlyPatternsThatNeedBacktrackingOrBacktrackInLinearTimeBacktrack() =>
        Assert.Equal(NeedBacktracking.Concat(BacktrackInLinearTime).Order(StringComparer.Ordinal),
            Names.Where(name => !Pattern(name).Options.HasFlag(RegexOptions.NonBacktracking)).Order(StringComparer.Ordinal));

    /// <summary>
    /// Patterns that already backtrack are filtered out, since comparing them with a backtracking
    /// form would show nothing.
    /// </summary>
    [Fact]
    public void LinearPatternsFindWhatBacktrackingFound()
        => PatternEquivalence.SameMatchesAsBacktracking(Names.Select(Pattern)
            .Where(pattern => pattern.Options.HasFlag(RegexOptions.NonBacktracking)).ToList(), Fragments);

    /// <summary>
    /// The count is of repetitions, not characters: "a=b," repeated 5,000 times gives 20,000
    /// characters.
    /// </summary>
    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    // Texts on which these patterns backtracked for seconds or more.
    public static TheoryData<string, string> Hostile => new()
    {
        { nameof(RegularExpression.SelectionPlaylistExpression), "if (harmful) {" + Repeat("} else {", 4000) },
        { nameof(RegularExpression.MultipleChoiceArgumentExpression), Repeat("a", 20_000) },
        { nameof(RegularExpression.CompareRuleExpression), Repeat(" ", 20_000) + "x" },
        { nameof(RegularExpression.ViewMedicalChartExpression), Repeat(" ", 20_000) + "!" },
        { nameof(RegularExpression.ViewMedicalChartExpression), Repeat("a=b,", 5_000) + "=" },
        { nameof(RegularExpression.HtmlSizeExpression), Repeat("1", 20_000) },
        { nameof(RegularExpression.CompoundChartQuantityExpression), Repeat("1", 20_000) },
        { nameof(RegularExpression.VoiceActorNameExpression), Repeat("a", 20_000) },
        { nameof(RegularExpression.PhysiologyRangeExpression), Repeat(" ", 20_000) + "]" },
        { nameof(RegularExpression.ChartTriggerCodeExpression), Repeat("A", 20_000) },
        { nameof(RegularExpression.PlaylistPartExpression), "say|p1" + Repeat("|a", 10_000) + "||" },
        // Longer: these take linear time, so a text that made them quadratic would show.
        { nameof(RegularExpression.PhysiologyStateExpression), "a_" + Repeat("1", 200_000) + "x" },
        { nameof(RegularExpression.PhysiologyStateExpression), Repeat("a_1", 100_000) + "-" },
        { nameof(RegularExpression.ActorStateExpression), "p1." + Repeat("a", 200_000) + Repeat(" ", 200_000) + "=" },
        { nameof(RegularExpression.ActionCodeExpression), Repeat("ACMED00", 50_000) },
        { nameof(RegularExpression.VariableExpression), Repeat("{1", 100_000) },
        { nameof(RegularExpression.IntervalExpression), Repeat("1", 200_000) + Repeat(" ", 200_000) + "<=" },
        { nameof(RegularExpression.ViewBoxExpression), "1 1 1 " + Repeat("1", 200_000) + " " },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileTextsAreReadWithinTheBound(string name, string text)
    {
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();

        // Matches is lazy, so reading Count is what makes the pattern scan the whole text; without
        // it the measured time would mean nothing. A pattern with a time-out may also throw here,
        // which fails the case.
        _ = Pattern(name).Matches(text).Count;

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, GeneratedInput.TimeBound);
    }
}

public class CompareRuleHostileInputTests
{
    /// <summary>
    /// 99999999999 is above the int maximum of 2,147,483,647. Parse must report that as its format
    /// error quoting the whole input, whether the limit stands alone, ends an interval or is
    /// negative inside brackets.
    /// </summary>
    [Theory]
    [InlineData("x <= 99999999999")]
    [InlineData("1 < x < 99999999999")]
    [InlineData("(-99999999999 < x) && (x < 9)")]
    public void LimitsBeyondAWholeNumberAreNotInTheCorrectFormat(string input)
        => Assert.Equal($"The value '{input}' is not in the correct format.", Assert.ThrowsAny<Exception>(() => Types.CompareRule.Parse(input)).Message);

    /// <summary>
    /// Both outcomes are accepted, a parsed rule or the format error. The filter lets through only
    /// the exact type Exception, so a derived one such as OverflowException or
    /// IndexOutOfRangeException escapes and fails the test.
    /// </summary>
    [Fact]
    public void GeneratedRulesFailOnlyWithTheFormatError()
        => GeneratedInput.Check(PatternEquivalence.Text(30, "x", "y", " ", "<", "<=", "=", ">", ">=", "&&", "(", ")", "-", "1", "99999999999", "5"), input =>
        {
            try
            {
                Types.CompareRule.Parse(input);
            }
            catch (Exception e) when (e.GetType() == typeof(Exception))
            {
                Assert.Equal($"The value '{input}' is not in the correct format.", e.Message);
            }
        });
}
