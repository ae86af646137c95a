/*
 * Covers Range<T>: reading it from text, printing it and comparing it. Parse and ToString follow
 * the current culture, so the class fixes en-US and one test switches to de-DE. Most cases use
 * float; the last test shows that durations work too.
 */
using VEK.Definitions.Types;

namespace VEK.Definitions.Tests;

[UseCulture("en-US")]
public class RangeTests
{
    /// <summary>
    /// The first form gives both ends around a semicolon, the second one number for both sides, so
    /// "+/- 2" becomes -2 to 2. A comma groups thousands here and does not separate the ends.
    /// </summary>
    [Theory]
    [InlineData("1.5;3", 1.5f, 3f)]
    [InlineData("-2.25 ; 7", -2.25f, 7f)]
    [InlineData("+/- 2", -2f, 2f)]
    [InlineData("+/-0.5", -0.5f, 0.5f)]
    [InlineData("1,000;2,000", 1000f, 2000f)]
    public void ParseReadsBothForms(string input, float min, float max)
    {
        var range = Range<float>.Parse(input);
        Assert.Equal((min, max), (range.Min, range.Max));
    }

    /// <summary>
    /// Text with neither a semicolon nor "+/-" fails with a plain Exception, whereas a recognised
    /// form with a bad number gives FormatException.
    /// </summary>
    [Theory]
    [InlineData("5")]
    [InlineData("2 to 4")]
    public void ParseRefusesTextOfNeitherForm(string input)
    {
        var error = Assert.Throws<Exception>(() => Range<float>.Parse(input));
        Assert.Equal("Could not parse the input string '" + input + "'.", error.Message);
    }

    [Theory]
    [InlineData(";3")]
    [InlineData("1;")]
    [InlineData("1;2;3")]
    [InlineData("+/- two")]
    public void ParseFailsOnASideThatIsNoNumber(string input) =>
        Assert.Throws<FormatException>(() => Range<float>.Parse(input));

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void ParseNeedsText(string? input) =>
        Assert.Equal("value", Assert.Throws<ArgumentNullException>(() => Range<float>.Parse(input)).ParamName);

    /// <summary>
    /// The comma is now the decimal sign, so "1,5" reads as 1.5 and is printed back the same way.
    /// </summary>
    [Fact]
    [UseCulture("de-DE")]
    public void ParseReadsNumbersInTheCurrentCulture()
    {
        var range = Range<float>.Parse("1,5;3");
        Assert.Equal((1.5f, 3f), (range.Min, range.Max));
        Assert.Equal("1,5 \u2014 3,0", range.ToString());
    }

    /// <summary>
    /// An infinite lower end prints as "&lt;" with a leading space, an infinite upper end as the
    /// infinity sign.
    /// </summary>
    [Theory]
    [InlineData(float.NegativeInfinity, 5f, 1, " <5.0")]
    [InlineData(2f, float.PositiveInfinity, 1, "2.0 \u2014 \u221E")]
    [InlineData(2f, 5f, 0, "2 \u2014 5")]
    [InlineData(-1.25f, 0.5f, 2, "-1.25 \u2014 0.50")]
    public void PrintsWithTheGivenPrecision(float min, float max, int precision, string expected) =>
        Assert.Equal(expected, new Range<float>(min, max).ToString(precision));

    [Fact]
    public void PrintsOneDecimalByDefault() => Assert.Equal("0.0 \u2014 0.0", new Range<float>().ToString());

    /// <summary>
    /// The == operator holds NaN unequal to itself, so ends compared that way would fail here.
    /// Equal ranges must also share a hash code to work as dictionary keys.
    /// </summary>
    [Fact]
    public void EqualEndsMakeEqualRangesWithNotANumberEqualToItself()
    {
        Assert.True(new Range<float>(1, 2).Equals(new Range<float>(1, 2)));
        Assert.False(new Range<float>(1, 2).Equals(new Range<float>(1, 3)));
        Assert.True(new Range<float>(float.NaN, 2).Equals(new Range<float>(float.NaN, 2)));
        Assert.False(new Range<float>(1, 2).Equals(null));
        Assert.Equal(new Range<float>(float.NaN, 2).GetHashCode(), new Range<float>(float.NaN, 2).GetHashCode());
    }

    /// <summary>
    /// Durations print in their own format, without the one decimal that floats get.
    /// </summary>
    [Fact]
    public void DurationRangesAreBuiltFromTwoDurations()
    {
        var interval = new Range<TimeSpan>(TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(5));
        Assert.Equal(TimeSpan.FromMinutes(5), interval.Max);
        Assert.True(interval.Equals(new Range<TimeSpan>(TimeSpan.FromSeconds(60), TimeSpan.FromSeconds(300))));
        Assert.Equal("00:01:00 \u2014 00:05:00", interval.ToString());
    }
}
