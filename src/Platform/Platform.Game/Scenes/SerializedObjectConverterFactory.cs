/*
 * Saves and loads values that have serialization hooks as JSON objects of their members. The
 * factory decides which types qualify and makes a Converter<T> for each by reflection. Read and
 * Write both take the members from ComponentMember and hand each member's value back to
 * JsonSerializer with the same options, so nested values use the converters registered there.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>
/// A value with save and load hooks, stored in a component's field: written as an object of its stored members
/// (public fields and properties, [SerializeField] fields) whatever else it is (a dictionary, say), with
/// <see cref="ISerializationCallbackReceiver.OnBeforeSerialize"/> called before and
/// <see cref="ISerializationCallbackReceiver.OnAfterDeserialize"/> after.
/// </summary>
internal sealed class SerializedObjectConverterFactory : JsonConverterFactory
{
    /// <summary>
    /// Abstract types and interfaces are left out because Read must create an instance of the type
    /// itself.
    /// </summary>
    public override bool CanConvert(Type typeToConvert) =>
        typeof(ISerializationCallbackReceiver).IsAssignableFrom(typeToConvert) && !typeof(EngineObject).IsAssignableFrom(typeToConvert)
        && !typeToConvert.IsAbstract && !typeToConvert.IsInterface;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T> where T : class, ISerializationCallbackReceiver
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject)
                throw new JsonException($"a {typeToConvert.Name} is written as an object of its fields");
            // A non-public parameterless constructor is enough.
            var value = (T)(Activator.CreateInstance(typeToConvert, nonPublic: true)
                ?? throw new JsonException($"a {typeToConvert.Name} cannot be made"));
            var members = ComponentMember.Of(typeToConvert);
            // Stops at the object's closing brace, the token a converter must leave the reader on.
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                if (!members.TryGetValue(name, out var member))
                    throw new JsonException($"a {typeToConvert.Name} has no field \"{name}\"");
                // Steps from the name to its value; Deserialize then ends on the value's last
                // token, so the loop's next Read meets a name or the closing brace.
                reader.Read();
                member.Set(value, JsonSerializer.Deserialize(ref reader, member.ValueType, options));
            }
            // Runs once every member present in the JSON is set, so the hook can rebuild state
            // from them together.
            value.OnAfterDeserialize();
            return value;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            // Must come before any member is read, since the hook may fill the members written
            // below.
            value.OnBeforeSerialize();
            writer.WriteStartObject();
            foreach (var member in ComponentMember.Of(value.GetType()).Values)
            {
                writer.WritePropertyName(JsonNamingPolicy.CamelCase.ConvertName(member.Name));
                JsonSerializer.Serialize(writer, member.Get(value), member.ValueType, options);
            }
            writer.WriteEndObject();
        }
    }
}
