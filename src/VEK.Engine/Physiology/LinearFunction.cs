using System.Globalization;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Physiology;

/// <summary>The line y = <see cref="Coefficient"/> · x + <see cref="Constant"/>; x is scenario time in seconds.</summary>
public class LinearFunction : ILinearFunction
{
    // Two points closer in time than this give no usable slope.
    private const double SmallestSpan = 0.001;

    /// <summary>Both members 0; the form read back from a saved session, whose members are then set.</summary>
    public LinearFunction()
    {
    }

    /// <summary>The line through (x0, y0) and (x1, y1); x1 must lie more than a millisecond after x0.</summary>
    public LinearFunction(float y0, float x0, float y1, float x1)
    {
        var span = x1 - x0;
        if ((double)span <= SmallestSpan || float.IsNaN(span))
            throw new ArgumentOutOfRangeException(null, string.Format(CultureInfo.InvariantCulture,
                "The difference between the parameters x0 = {0} and x1 = {1} is too small.", x0, x1));
        Coefficient = (y1 - y0) / span;
        Constant = y0 - Coefficient * x0;
    }

    /// <summary>The line of that slope through (x0, y0).</summary>
    public LinearFunction(float coefficient, float y0, float x0)
    {
        Coefficient = coefficient;
        Constant = y0 - coefficient * x0;
    }

    /// <summary>Value units per second.</summary>
    public float Coefficient { get; set; }

    /// <summary>The value at x = 0.</summary>
    public float Constant { get; set; }

    public float Calculate(double x) => (float)((double)Coefficient * x + Constant);

    public float Calculate(float x) => Coefficient * x + Constant;

    public override string ToString() => ILinearFunction.Format(Coefficient, Constant);
}
