using Newtonsoft.Json;

namespace VEK.Charts;

/// <summary>Writes a form result's data type by name and reads it back through the table of names pages may post.</summary>
internal sealed class FormResultDataTypeConverter : JsonConverter<Type>
{
    public override void WriteJson(JsonWriter writer, Type? value, JsonSerializer serializer)
    {
        if (value is null)
            writer.WriteNull();
        else
            writer.WriteValue(value.ToString());
    }

    public override Type? ReadJson(JsonReader reader, Type objectType, Type? existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        reader.TokenType switch
        {
            JsonToken.Null => null,
            JsonToken.String => FormResultDataTypes.Resolve((string?)reader.Value),
            _ => throw new JsonSerializationException("A data type is written as its name."),
        };
}
