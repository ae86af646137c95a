/*
 * Pins the text of ILinearFunction.Format under German culture, where the expected decimal points
 * show that the culture is not used; the coefficient fills seven characters unless it is longer,
 * as -1.23E+03 is.
 */
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Tests;

namespace VEK.Engine.Foundation.Tests.Contract;

public class LinearFunctionTextTests
{
    [Theory]
    [UseCulture("de-DE")]
    [InlineData(0.5f, -3f, "y =     0.5*x -  3.00")]
    [InlineData(12.345f, 2.5f, "y =    12.3*x +  2.50")]
    [InlineData(0f, -123.456f, "y =       0*x - 123.46")]
    [InlineData(-1234.5f, 0f, "y = -1.23E+03*x +  0.00")]
    public void TheTextFormPadsTheCoefficientAndWritesTheConstantsSignApart(float coefficient, float constant, string expected) =>
        Assert.Equal(expected, ILinearFunction.Format(coefficient, constant));
}
