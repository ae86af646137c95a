using VEK.Definitions;
using System.Globalization;

namespace VEK.Engine.Common.Helpers;

/// <summary>Case formats in composite format strings: {0:U} upper case, {0:L} lower case, {0:P} title case.</summary>
public class StringCaseFormatProvider : IFormatProvider, ICustomFormatter
{
    public object? GetFormat(Type? formatType) => formatType == typeof(ICustomFormatter) ? this : null;

    public string Format(string? format, object? arg, IFormatProvider? formatProvider)
    {
        var text = arg?.ToString() ?? string.Empty;
        return format?.ToUpperInvariant() switch
        {
            "U" => TextCase.Upper(text, CultureInfo.CurrentCulture),
            "L" => TextCase.Lower(text, CultureInfo.CurrentCulture),
            // Title case keeps words written wholly in capitals.
            "P" => TextCase.Title(text, CultureInfo.InvariantCulture),
            _ => text,
        };
    }
}
