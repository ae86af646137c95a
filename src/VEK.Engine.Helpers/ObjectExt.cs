using System.Globalization;
using System.Text.RegularExpressions;
using VEK.Definitions;

namespace VEK.Engine.Helpers;

/// <summary>Number tests and formatting of values held with their type, as physiology values are.</summary>
public static class ObjectExt
{
    // Anchored, and each run ends where a character it cannot take is required: it backtracks in linear time.
    private static readonly Regex decimalPlacePattern = new(@"^(-)?\d*(\.(?<decimals>\d*))?$");

    public static bool IsReal(this object? value) => value is float or double or decimal;

    public static bool IsInteger(this object? value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong;

    public static bool IsNumber(this object? value) => value.IsInteger() || value.IsReal();

    /// <summary>Real numbers in fixed point with <paramref name="decimalPlaces"/> digits; anything else as its ordinary text.</summary>
    public static string ToString(this object? value, int decimalPlaces)
    {
        if (value.IsReal())
            return ((IFormattable)value!).ToString("F" + decimalPlaces.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);
        return value?.ToString() ?? string.Empty;
    }

    /// <summary>Digits after the point in the value's text, or 0 when the text is not a plain decimal number.</summary>
    public static int GetDecimalPlaces(this object? value)
    {
        if (value == null)
            return 0;
        var match = decimalPlacePattern.Match(value.ToString() ?? string.Empty);
        return match.Success ? match.Groups["decimals"].Value.Length : 0;
    }
}
