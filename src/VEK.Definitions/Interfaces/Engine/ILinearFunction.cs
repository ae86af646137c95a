using System.Globalization;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>The line y = coefficient × x + constant over simulation time.</summary>
public interface ILinearFunction
{
    float Coefficient { get; set; }

    float Constant { get; set; }

    float Calculate(double x);

    float Calculate(float x);

    /// <summary>
    /// The text form of a line, "y = {coefficient,7:G3}*x {sign} {|constant|,5:F2}", for implementations'
    /// <see cref="object.ToString"/>; invariant, since it goes into the physiology log.
    /// </summary>
    static string Format(float coefficient, float constant) =>
        string.Format(CultureInfo.InvariantCulture, "y = {0,7:G3}*x {1} {2,5:F2}", coefficient, constant < 0 ? "-" : "+", Math.Abs(constant));
}
