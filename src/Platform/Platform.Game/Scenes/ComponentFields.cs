using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>
/// A component's "fields" as its file writes them: one parse of the component's object in buffers borrowed from the
/// shared pool, its values read where they lie rather than each copied into a document of its own, and the buffers
/// given back once the component is checked. A name given twice keeps its last value, in the place it was first
/// written; names that differ only in case are each a field of their own.
/// </summary>
[JsonConverter(typeof(Converter))]
internal sealed class ComponentFields(JsonDocument? document)
{
    private readonly JsonElement fields = document?.RootElement ?? default;

    public static ComponentFields None { get; } = new(null);

    /// <summary>Gives the parse's buffers back: the values, and what was read from them, are no longer reached.</summary>
    public void Release() => document?.Dispose();

    /// <summary>How many fields the component sets, a name given twice counted once.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            for (var all = GetEnumerator(); all.MoveNext();)
                count++;
            return count;
        }
    }

    public Enumerator GetEnumerator() => new(fields);

    /// <summary>The component's fields in the order they are first written, each with the value written last.</summary>
    public struct Enumerator(JsonElement fields)
    {
        private JsonElement.ObjectEnumerator _all = fields.ValueKind == JsonValueKind.Object ? fields.EnumerateObject() : default;
        private readonly bool _any = fields.ValueKind == JsonValueKind.Object;
        private int _index = -1;

        private JsonProperty _field;
        private JsonElement _value;

        public readonly (string Name, JsonElement Value) Current => (SceneTexts.NameOf(_field), _value);

        public bool MoveNext()
        {
            while (_any && _all.MoveNext())
            {
                _index++;
                var field = _all.Current;
                if (WrittenBefore(field))
                    continue;
                var value = field.Value;
                var later = _all;
                while (later.MoveNext())
                {
                    if (SameName(later.Current, field))
                        value = later.Current.Value;
                }
                (_field, _value) = (field, value);
                return true;
            }
            return false;
        }

        private readonly bool WrittenBefore(JsonProperty field)
        {
            var earlier = fields.EnumerateObject();
            for (var i = 0; i < _index && earlier.MoveNext(); i++)
            {
                if (SameName(earlier.Current, field))
                    return true;
            }
            return false;
        }

        // Names compared as the reader unescapes them, without making a string of a name written plainly.
        private static bool SameName(JsonProperty a, JsonProperty b)
        {
            var rawA = JsonMarshal.GetRawUtf8PropertyName(a);
            var rawB = JsonMarshal.GetRawUtf8PropertyName(b);
            return !rawB.Contains((byte)'\\') ? a.NameEquals(rawB)
                : !rawA.Contains((byte)'\\') ? b.NameEquals(rawA)
                : a.Name == b.Name;
        }
    }

    private sealed class Converter : JsonConverter<ComponentFields>
    {
        public override ComponentFields Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.StartObject
                ? new ComponentFields(JsonDocument.ParseValue(ref reader))
                // The message files have always been given for "fields" that are no object.
                : throw new JsonException("The JSON value could not be converted to System.Collections.Generic.Dictionary`2[System.String,System.Text.Json.JsonElement].");

        public override void Write(Utf8JsonWriter writer, ComponentFields value, JsonSerializerOptions options) => value.WriteTo(writer);
    }

    private void WriteTo(Utf8JsonWriter writer)
    {
        if (fields.ValueKind == JsonValueKind.Undefined)
            writer.WriteNullValue();
        else
            fields.WriteTo(writer);
    }
}
