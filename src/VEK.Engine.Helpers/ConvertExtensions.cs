using System.Globalization;

namespace VEK.Engine.Helpers;

public static class ConvertExtensions
{
    /// <summary>
    /// An optional single-precision number: the infinities by their exact names, nothing for blank text,
    /// otherwise the text read as a number in the current culture.
    /// </summary>
    public static float? ToSinglePtr(this string? value)
    {
        if (value == "Infinity")
            return float.PositiveInfinity;
        if (value == "NegativeInfinity")
            return float.NegativeInfinity;
        if (string.IsNullOrWhiteSpace(value))
            return null;
        return Convert.ToSingle(value, CultureInfo.CurrentCulture);
    }
}
