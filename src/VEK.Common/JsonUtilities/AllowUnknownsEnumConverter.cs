using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using VEK.Common.ExtensionMethods;

namespace VEK.Common.JsonUtilities;

/// <summary>
/// Reads an enumeration by member name, number or JSON name, and anything else as <see cref="fallbackValue"/>, so
/// lists from a newer service still read. Writing is the string-enumeration converter's.
/// </summary>
public abstract class AllowUnknownsEnumConverter<T> : StringEnumConverter where T : struct, Enum
{
    protected readonly T fallbackValue;

    protected AllowUnknownsEnumConverter(T fallbackValue)
    {
        this.fallbackValue = fallbackValue;
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var text = reader.TokenType switch
        {
            JsonToken.Null or JsonToken.Undefined => string.Empty,
            JsonToken.String => (string?)reader.Value ?? string.Empty,
            JsonToken.Integer or JsonToken.Float => Convert.ToString(reader.Value, CultureInfo.InvariantCulture) ?? string.Empty,
            JsonToken.Boolean => (bool)reader.Value! ? "true" : "false",
            _ => Skip(reader),
        };
        return Read(text);
    }

    /// <summary>The member that <paramref name="text"/> names, or the fallback.</summary>
    public T Read(string text)
    {
        if (Enum.TryParse<T>(text, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed))
            return parsed;
        foreach (var (value, jsonName) in EnumExtensionMethods.JsonNames<T>())
            if (string.Equals(jsonName, text, StringComparison.OrdinalIgnoreCase))
                return value;
        return fallbackValue;
    }

    private static string Skip(JsonReader reader)
    {
        reader.Skip();
        return string.Empty;
    }
}
