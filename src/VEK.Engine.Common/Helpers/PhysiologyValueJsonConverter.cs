using System.Globalization;
using Newtonsoft.Json;

namespace VEK.Engine.Common.Helpers;

/// <summary>
/// A physiology value read from a stored file: a number (a whole one written without its ".0" as well, "96") reads as
/// the reader's number, a double, so the engine runs it as a number and not as a text; texts and nulls as they are.
/// Written as before.
/// </summary>
public sealed class PhysiologyValueJsonConverter : JsonConverter
{
    public override bool CanWrite => false;

    // Not called while CanWrite is false; written as the value itself should a caller ask.
    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer) => writer.WriteValue(value);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer) => reader.TokenType switch
    {
        JsonToken.Integer => Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture),
        JsonToken.Null or JsonToken.Undefined => null,
        JsonToken.Float or JsonToken.String or JsonToken.Boolean or JsonToken.Date => reader.Value,
        _ => serializer.Deserialize(reader),
    };

    public override bool CanConvert(Type objectType) => objectType == typeof(object);
}
