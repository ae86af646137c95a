using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>Objects, transforms and components in field values: written <c>{ "ref": "path" }</c> or <c>{ "ref": "#id" }</c>.</summary>
internal sealed class ObjectReferenceConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(GameObject) || typeof(Component).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T> where T : EngineObject
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            const string Form = "an object reference is written { \"ref\": \"path\" } or { \"ref\": \"#id\" }";
            if (reader.TokenType != JsonTokenType.StartObject || !reader.Read() || reader.TokenType != JsonTokenType.PropertyName
                || reader.GetString() != "ref" || !reader.Read() || reader.TokenType != JsonTokenType.String)
                throw new JsonException(Form);
            var text = reader.GetString()!;
            if (!reader.Read() || reader.TokenType != JsonTokenType.EndObject)
                throw new JsonException(Form);
            if (ReferencePath.Problem(text) is { } problem)
                throw new JsonException(problem);
            return (T?)FieldContext.Current.ResolveObject(text, typeToConvert);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (FieldContext.Current.ReferenceTo(value) is not { } reference)
            {
                writer.WriteNullValue();
                return;
            }
            writer.WriteStartObject();
            writer.WriteString("ref", reference);
            writer.WriteEndObject();
        }
    }
}
