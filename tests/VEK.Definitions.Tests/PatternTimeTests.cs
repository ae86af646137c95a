using System.Reflection;
using System.Text.RegularExpressions;
using VEK.Testing.Generated;

namespace VEK.Definitions.Tests;

public class PatternTimeTests
{
    private static readonly string[] Names = typeof(RegularExpression)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(property => property.PropertyType == typeof(Regex))
        .Select(property => property.Name)
        .ToArray();

    public static TheoryData<string> Patterns => new(Names);

    private static Regex Pattern(string name) => (Regex)typeof(RegularExpression).GetProperty(name)!.GetValue(null)!;

    // Characters of the patterns themselves and of the texts they read, so that generated texts nearly match.
    private static readonly string[] Fragments =
    [
        "a", "Z", "x", "1", "42", " ", "|", "=", ":", ",", ".", "_", "-", "+", "*", "?", "(", ")", "{", "}", "[", "]",
        "<", "<=", ">", "&&", "`", "/", "\n", "if", "else", "task", "uk", "ACMED", "001", "R", "t", "s", "id=",
        "https://h", "/file/d/", "/api/v1", "level", "true", "false", "\"", "kilo", "g", "L",
    ];

    // A linear pattern needs no wall-clock time-out, which fails valid text on a loaded machine; a backtracking one keeps it.
    [Theory]
    [MemberData(nameof(Patterns))]
    public void OnlyABacktrackingPatternHasATimeOut(string name)
    {
        var pattern = Pattern(name);
        Assert.Equal(pattern.Options.HasFlag(RegexOptions.NonBacktracking) ? Regex.InfiniteMatchTimeout : RegularExpression.MatchTimeout, pattern.MatchTimeout);
    }

    [Fact]
    public void OnlyPatternsThatNeedBacktrackingBacktrack() =>
        Assert.Equal(["AudioFileNameExpression", "PlaylistPartExpression"],
            Names.Where(name => !Pattern(name).Options.HasFlag(RegexOptions.NonBacktracking)).Order(StringComparer.Ordinal));

    [Fact]
    public void LinearPatternsFindWhatBacktrackingFound()
        => PatternEquivalence.SameMatchesAsBacktracking(Names.Select(Pattern)
            .Where(pattern => pattern.Options.HasFlag(RegexOptions.NonBacktracking)).ToList(), Fragments);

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
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileTextsAreReadWithinTheBound(string name, string text)
    {
        var watch = VEK.Testing.Generated.GeneratedInput.CpuWatch.StartNew();

        _ = Pattern(name).Matches(text).Count;

        Assert.InRange(watch.Elapsed, TimeSpan.Zero, GeneratedInput.TimeBound);
    }
}

public class CompareRuleHostileInputTests
{
    [Theory]
    [InlineData("x <= 99999999999")]
    [InlineData("1 < x < 99999999999")]
    [InlineData("(-99999999999 < x) && (x < 9)")]
    public void LimitsBeyondAWholeNumberAreNotInTheCorrectFormat(string input)
        => Assert.Equal($"The value '{input}' is not in the correct format.", Assert.ThrowsAny<Exception>(() => Types.CompareRule.Parse(input)).Message);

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
