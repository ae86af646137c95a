/*
 * Checks the list helpers that pass a state argument to their predicate, and the conversions from
 * text to float and TimeSpan. Most list tests share the inputs Three, Missing and Empty with the
 * predicate Above: the helper receives the limit and hands it to Above with each value. Tests that
 * depend on culture set CurrentCulture themselves, over the en-us of the class.
 */
using System.ComponentModel;
using System.Globalization;

namespace VEK.Engine.Helpers.Tests;

[UseCulture("en-us")]
public class SearchAndConversionTests
{
    private static readonly IReadOnlyList<int> Three = [1, 2, 3];
    /// <summary>
    /// A null list. The searches and WhereToList treat it as empty, while First and Max throw the
    /// same error as for an empty list.
    /// </summary>
    private static readonly IReadOnlyList<int>? Missing = null;
    private static readonly IReadOnlyList<int> Empty = [];

    /// <summary>
    /// Strictly greater: over 1, 2, 3 a limit of 1 matches 2 and 3, and a limit of 3 matches
    /// nothing.
    /// </summary>
    private static bool Above(int value, int limit) => value > limit;

    [Fact]
    public void FirstMatchSearchesStopAtTheFirstMatch()
    {
        var calls = 0;
        bool Counting(int value, int limit) { calls++; return value > limit; }
        Assert.True(Three.Any(0, Counting));
        // The first value, 1, is already above 0, so one call must be enough.
        Assert.Equal(1, calls);
        Assert.Equal(2, Three.FirstOrDefault(1, Above));
        // No match gives the default of int, which a caller cannot tell from a found 0.
        Assert.Equal(0, Three.FirstOrDefault(9, Above));
        Assert.False(Missing.Any(0, Above));
        Assert.False(Empty.Any(0, Above));
        Assert.Equal(0, Missing.FirstOrDefault(0, Above));
        Assert.Equal(1, Three.First());
        Assert.Equal(1, Three.FirstOrDefault());
        Assert.Equal(0, Missing.FirstOrDefault());
        Assert.Null(((IReadOnlyList<string>?)null).FirstOrDefault());
        Assert.Equal("Sequence contains no elements.", Assert.Throws<InvalidOperationException>(() => Missing.First()).Message);
        Assert.Equal("Sequence contains no elements.", Assert.Throws<InvalidOperationException>(() => Empty.First()).Message);
    }

    /// <summary>
    /// Limit 2 matches only 3, limit 3 matches nothing and gives 0, and limit -1 matches all three
    /// values. A null expectation marks the case that must throw.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(3, 0)]
    [InlineData(-1, null)]
    public void SingleOrDefaultFailsOnASecondMatch(int limit, int? expected)
    {
        if (expected == null)
            Assert.Equal("Sequence contains more than one matching element.",
                Assert.Throws<InvalidOperationException>(() => Three.SingleOrDefault(limit, Above)).Message);
        else
            Assert.Equal(expected, Three.SingleOrDefault(limit, Above));
        Assert.Equal(0, Missing.SingleOrDefault(limit, Above));
    }

    [Fact]
    public void ManySearchesWalkInnerListsInOrderAndPassOverMissingOnes()
    {
        // The null and the empty list stand among the others, so a search has to pass over both.
        IReadOnlyList<IReadOnlyList<int>?> groups = [[1, 5], null, [7], []];
        // Both 5 and 7 are above 4; the 5 wins because its list comes first.
        Assert.Equal(5, groups.FirstOrDefaultMany(4, g => g, Above));
        Assert.Equal(7, groups.SingleOrDefaultMany(6, g => g, Above));
        Assert.Equal(0, groups.SingleOrDefaultMany(9, g => g, Above));
        Assert.Equal(0, groups.FirstOrDefaultMany(9, g => g, Above));
        // The two matches, 5 and 7, lie in different inner lists, so the test for a second match
        // must run across lists and not within each one.
        Assert.Equal("Sequence contains more than one matching element.",
            Assert.Throws<InvalidOperationException>(() => groups.SingleOrDefaultMany(4, g => g, Above)).Message);
        Assert.Equal(0, ((IReadOnlyList<IReadOnlyList<int>?>?)null).SingleOrDefaultMany(0, g => g, Above));
    }

    /// <summary>
    /// Ordering looks at Rank alone, but record equality also compares Name, so two values can tie
    /// in order and still be told apart.
    /// </summary>
    private readonly record struct Ranked(string Name, int Rank) : IComparable<Ranked>
    {
        public int CompareTo(Ranked other) => Rank.CompareTo(other.Rank);
    }

    [Fact]
    public void MaxKeepsTheFirstOfEqualValues()
    {
        IReadOnlyList<Ranked> ranked = [new("a", 1), new("b", 3), new("c", 3), new("d", 2)];
        // b and c tie at rank 3; a search that replaced its best value on a tie would return c.
        Assert.Equal(new Ranked("b", 3), ranked.Max(r => r));
        Assert.Equal(7, ((IReadOnlyList<int>)[7]).Max(v => v));
        Assert.Equal("Sequence contains no elements.", Assert.Throws<InvalidOperationException>(() => Empty.Max(v => v)).Message);
        Assert.Equal("Sequence contains no elements.", Assert.Throws<InvalidOperationException>(() => Missing.Max(v => v)).Message);
    }

    [Fact]
    public void ProjectionsBuildNewCollectionsInOrder()
    {
        Assert.Equal(["1", "2", "3"], Three.SelectToArray(v => v.ToString(CultureInfo.InvariantCulture)));
        Assert.Equal([2, 4, 6], Three.SelectToList(v => v * 2));
        Assert.Empty(Empty.SelectToArray(v => v));
        Assert.Empty(Empty.SelectToList(v => v));
        Assert.Equal([2, 3], Three.WhereToList(1, Above));
        // A null source gives an empty list, not null.
        Assert.Empty(Missing.WhereToList(1, Above));
    }

    private enum Marked
    {
        [Description("first")]
        One = 1,
        Two = 2,
    }

    [Fact]
    public void GetCustomAttributeReadsTheNamedMemberOnly()
    {
        Assert.Equal("first", Marked.One.GetCustomAttribute<DescriptionAttribute>()?.Description);
        Assert.Null(Marked.Two.GetCustomAttribute<DescriptionAttribute>());
        // No member has the value 3, so there is no name to look up and the result is null, not an
        // error.
        Assert.Null(((Marked)3).GetCustomAttribute<DescriptionAttribute>());
        Assert.Null(((Marked)9).GetCustomAttribute<DescriptionAttribute>());
    }

    /// <summary>
    /// Blank text means no value and gives null; the two names match exactly, and other text is
    /// parsed as a number.
    /// </summary>
    [Theory]
    [InlineData("Infinity", float.PositiveInfinity)]
    [InlineData("NegativeInfinity", float.NegativeInfinity)]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData("1.5", 1.5f)]
    [InlineData("-2", -2f)]
    public void ToSinglePtrReadsNamesBlanksAndNumbers(string? text, float? expected) => Assert.Equal(expected, text.ToSinglePtr());

    [Fact]
    public void ToSinglePtrReadsOtherSpellingsAsNumbersOfTheCurrentCulture()
    {
        // Only the exact names are special; the lower-case word is not a number of en-us.
        Assert.Throws<FormatException>(() => "infinity".ToSinglePtr());
        Assert.Throws<FormatException>(() => "fast".ToSinglePtr());
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        // The comma is the decimal sign in de-DE; under en-us rules it would be a group separator
        // and give 15.
        Assert.Equal(1.5f, "1,5".ToSinglePtr());
    }

    /// <summary>
    /// An M before the T means months and is ignored, after it minutes: P3M is zero, PT5M five
    /// minutes. Units may run over, so PT90M is an hour and a half. The fraction is cut to whole
    /// milliseconds, 1.2345 s giving 234 ms, and may use a comma. Text before the P has no effect,
    /// a minus sign included.
    /// </summary>
    [Theory]
    [InlineData("PT0S", 0, 0, 0, 0, 0)]
    [InlineData("P1DT2H3M4.5S", 1, 2, 3, 4, 500)]
    [InlineData("PT90M", 0, 1, 30, 0, 0)]
    [InlineData("P2Y", 0, 0, 0, 0, 0)]
    [InlineData("P3M", 0, 0, 0, 0, 0)]
    [InlineData("P1Y2M3D", 3, 0, 0, 0, 0)]
    [InlineData("PT1.2345S", 0, 0, 0, 1, 234)]
    [InlineData("PT1,5S", 0, 0, 0, 1, 500)]
    [InlineData("PT5M", 0, 0, 5, 0, 0)]
    [InlineData("-PT10S", 0, 0, 0, 10, 0)]
    [InlineData("duration: PT2H", 0, 2, 0, 0, 0)]
    [InlineData("P", 0, 0, 0, 0, 0)]
    public void ParseXmlDurationCountsDaysToMillisecondsAndIgnoresYearsAndMonths(string text, int d, int h, int m, int s, int ms) =>
        Assert.Equal(new TimeSpan(d, h, m, s, ms), text.ParseXmlDuration());

    /// <summary>
    /// In de-DE the dot separates groups, so parsing by the current culture would not give 2.5
    /// seconds there.
    /// </summary>
    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-us")]
    public void ParseXmlDurationReadsTheFractionAlikeInEveryCulture(string culture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        Assert.Equal(TimeSpan.FromMilliseconds(2500), "PT2.5S".ParseXmlDuration());
    }

    /// <summary>
    /// The P is the one part that must be present: a lone "P" gives zero, but "T1H" fails.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("T1H")]
    [InlineData("1 hour")]
    public void ParseXmlDurationFailsWithoutAP(string text) =>
        Assert.Equal("Cannot parse the input string.", Assert.Throws<FormatException>(() => text.ParseXmlDuration()).Message);

    [Fact]
    public void ToTimeSpanReadsTicks()
    {
        // A tick is 100 nanoseconds, so ten million of them make one second.
        Assert.Equal(TimeSpan.FromSeconds(1), "10000000".ToTimeSpan());
        Assert.Throws<FormatException>(() => "1s".ToTimeSpan());
    }
}
