using System.Globalization;

namespace VEK.Charts.Dto;

/// <summary>Values as chart-data XML writes them: in the invariant culture, since templates and stylesheets read them.</summary>
internal static class ChartValueText
{
    /// <summary>The value's text form; nothing for nothing.</summary>
    public static string? Of(object? value) => value switch
    {
        null => null,
        Enum member => EnumName(member),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    /// <summary>The member name, or the number when the value has no name of its own (a combination of flags).</summary>
    public static string EnumName(Enum value) =>
        Enum.IsDefined(value.GetType(), value)
            ? value.ToString()
            : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
}
