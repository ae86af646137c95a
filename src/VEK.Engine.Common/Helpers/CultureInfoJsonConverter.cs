using System.Globalization;
using Newtonsoft.Json;

namespace VEK.Engine.Common.Helpers;

/// <summary>Cultures as their names ("en-GB").</summary>
public class CultureInfoJsonConverter : JsonConverter
{
    private readonly Type[] types = [typeof(CultureInfo)];

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        if (value is CultureInfo culture)
            writer.WriteValue(culture.Name);
    }

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (objectType != types[0])
            return new CultureInfo("en-GB");
        // A null culture stays null rather than failing the whole read.
        return reader.TokenType == JsonToken.Null ? null : new CultureInfo(Convert.ToString(reader.Value, CultureInfo.InvariantCulture)!);
    }

    public override bool CanConvert(Type objectType) => objectType == types[0];
}
