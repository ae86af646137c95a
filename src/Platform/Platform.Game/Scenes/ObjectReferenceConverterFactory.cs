using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>
/// Objects, transforms and components in field values: <c>{ "ref": "path" }</c> or <c>{ "ref": "#id" }</c>, with
/// <c>"component": type</c> to pick a component of the object where the field's type does not say which (a field
/// of <see cref="EngineObject"/> names the object itself otherwise).
/// </summary>
internal sealed class ObjectReferenceConverterFactory : JsonConverterFactory
{
    private const string Form = "an object reference is written { \"ref\": \"path\" } or { \"ref\": \"#id\" }, with \"component\": type if need be";

    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(GameObject) || typeToConvert == typeof(EngineObject) || typeof(Component).IsAssignableFrom(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    /// <summary>True for the fields that hold objects rather than components: a reference to one finds the object.</summary>
    public static bool HoldsObject(Type fieldType) => fieldType == typeof(GameObject) || fieldType == typeof(EngineObject);

    private sealed class Converter<T> : JsonConverter<T> where T : EngineObject
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException(Form);
            string? text = null;
            string? componentName = null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var property = reader.GetString();
                if (!reader.Read() || reader.TokenType != JsonTokenType.String || property is not ("ref" or "component"))
                    throw new JsonException(Form);
                if (property == "ref")
                    text = reader.GetString();
                else
                    componentName = reader.GetString();
            }
            if (text is null)
                throw new JsonException(Form);
            if (ReferencePath.Problem(text) is { } problem)
                throw new JsonException(problem);
            var targetType = typeToConvert;
            if (componentName is not null)
            {
                targetType = ComponentTypes.Find(componentName, out var typeProblem) ?? throw new JsonException(typeProblem);
                if (!typeToConvert.IsAssignableFrom(targetType))
                    throw new JsonException($"a {targetType.Name} does not go in a field of {typeToConvert.Name}");
            }
            return (T?)FieldContext.Reading.ResolveObject(text, targetType);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (FieldContext.Writing.ReferenceTo(value) is not { } reference)
            {
                writer.WriteNullValue();
                return;
            }
            writer.WriteStartObject();
            writer.WriteString("ref", reference);
            // Without a type the reference reads back as the object, or as its first component of the field's type.
            if (value is Component component && (HoldsObject(typeof(T)) || component.GameObject.Components.First(c => c is T) != component))
                writer.WriteString("component", ComponentTypes.NameOf(component.GetType()));
            writer.WriteEndObject();
        }
    }
}
