/*
 * Checks the straight line behind physiology changes: built from two points or from a slope and a
 * point, evaluated, printed, and refused when the points lie too close together in x.
 */
using VEK.Engine.Physiology;

namespace VEK.Engine.Tests.Physiology;

public sealed class LinearFunctionTests
{
    [Theory]
    [InlineData(0f, 10f, 10f, 20f, 1f, 10f)]
    [InlineData(0f, 10f, 0.001f, 20f, 10000f, 10f)] // 0.001 as a float is a little more than 0.001
    [InlineData(100f, 98f, 700f, 85f, -13f / 600, 98f + 13f / 6)]
    public void A_line_through_two_points_has_their_slope(float x0, float y0, float x1, float y1, float coefficient, float constant)
    {
        // The constructor takes y before x, unlike the test's parameters. The line from (0, 10) to
        // (10, 20) has slope 10 / 10 = 1 and constant 10.
        var line = new LinearFunction(y0, x0, y1, x1);

        Assert.Equal(coefficient, line.Coefficient, 0.01f);
        Assert.Equal(constant, line.Constant, 0.001f);
        Assert.Equal(y1, line.Calculate((double)x1), 0.001f);
        Assert.Equal(y1, line.Calculate(x1), 0.001f);
    }

    /// <summary>
    /// The second x must exceed the first by more than 0.001, so equal, reversed and NaN positions
    /// are refused as well.
    /// </summary>
    [Theory]
    [InlineData(5f, 5.0005f, "x0 = 5 and x1 = 5.0005")]
    [InlineData(3f, 3f, "x0 = 3 and x1 = 3")]
    [InlineData(10f, 4f, "x0 = 10 and x1 = 4")]
    [InlineData(0f, float.NaN, "x0 = 0 and x1 = NaN")]
    public void Points_a_millisecond_apart_or_less_give_no_line(float x0, float x1, string named)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new LinearFunction(10, x0, 20, x1));

        Assert.Equal("The difference between the parameters " + named + " is too small.", error.Message);
    }

    [Fact]
    public void A_line_from_a_slope_passes_through_its_point_and_prints_its_terms()
    {
        // Slope, then y, then x: the constant is 47 - 0.5 * 100 = -3.
        var line = new LinearFunction(0.5f, 47f, 100f);

        Assert.Equal(-3f, line.Constant);
        Assert.Equal(47f, line.Calculate(100.0));
        Assert.Equal("y =     0.5*x -  3.00", line.ToString());
    }
}
