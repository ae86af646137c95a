using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using Newtonsoft.Json;

namespace VEK.Engine.Common.Helpers;

/// <summary>Concurrent maps as JSON objects: one property per entry, named by the key's text.</summary>
public class ConcurrentDictionaryJsonConverter : JsonConverter
{
    private readonly Type[] types = [typeof(ConcurrentDictionary<,>)];

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
    {
        writer.WriteStartObject();
        if (value is IDictionary map)
        {
            // Written as the map's value type, so records behind an interface carry their type names.
            var valueType = value.GetType().GetGenericArguments()[1];
            foreach (DictionaryEntry entry in map)
            {
                writer.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? string.Empty);
                serializer.Serialize(writer, entry.Value, valueType);
            }
        }
        writer.WriteEndObject();
    }

    public override object ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        var arguments = objectType.GetGenericArguments();
        Type keyType = arguments[0], valueType = arguments[1];
        var map = (IDictionary)Activator.CreateInstance(objectType)!;
        if (reader.TokenType == JsonToken.Null)
            return map;
        object? key = null;
        while (reader.Read())
        {
            object? value;
            switch (reader.TokenType)
            {
                case JsonToken.EndObject:
                    return map;
                case JsonToken.PropertyName:
                    key = ToKey((string)reader.Value!, keyType);
                    continue;
                case JsonToken.StartArray:
                    value = ReadArray(reader, valueType);
                    break;
                case JsonToken.StartObject:
                    value = serializer.Deserialize(reader, valueType);
                    break;
                case JsonToken.String:
                case JsonToken.Date:
                case JsonToken.Float:
                case JsonToken.Integer:
                case JsonToken.Boolean:
                    value = ToValue(ReadScalar(reader), valueType);
                    break;
                case JsonToken.Bytes:
                    throw new NotImplementedException("The type 'JsonToken.Bytes' is not yet implemented.");
                default:
                    continue;
            }
            if (key == null)
                throw new JsonSerializationException("A concurrent map entry has no property name.");
            // IDictionary.Add refuses a key that is already present.
            map.Add(key, value);
        }
        return map;
    }

    public override bool CanConvert(Type objectType) => objectType.IsGenericType && objectType.GetGenericTypeDefinition() == types[0];

    private static object ToKey(string name, Type keyType) =>
        keyType.IsEnum ? Enum.Parse(keyType, name) : Convert.ChangeType(name, keyType, CultureInfo.InvariantCulture);

    private static object? ReadScalar(JsonReader reader)
    {
        var text = Convert.ToString(reader.Value, CultureInfo.InvariantCulture) ?? string.Empty;
        return reader.TokenType switch
        {
            JsonToken.Date => reader.Value is DateTime or DateTimeOffset ? reader.Value : DateTime.Parse(text, CultureInfo.InvariantCulture),
            JsonToken.Float => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
            JsonToken.Integer => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture),
            JsonToken.Boolean => bool.Parse(text),
            _ => text,
        };
    }

    // A value of another type than the map's (a float for a map of doubles) is converted to it.
    private static object? ToValue(object? value, Type valueType)
    {
        if (value == null || valueType.IsInstanceOfType(value))
            return value;
        var target = Nullable.GetUnderlyingType(valueType) ?? valueType;
        return target.IsEnum ? Enum.ToObject(target, value) : Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// An array of scalars: into the map's value type when that is a list itself, otherwise into a new
    /// list of the value type (for maps of objects).
    /// </summary>
    private static object ReadArray(JsonReader reader, Type valueType)
    {
        var listType = typeof(IList).IsAssignableFrom(valueType) && !valueType.IsAbstract && !valueType.IsArray
            ? valueType
            : typeof(List<>).MakeGenericType(valueType);
        var list = (IList)Activator.CreateInstance(listType)!;
        var elementType = listType.IsGenericType ? listType.GetGenericArguments()[0] : typeof(object);
        while (reader.Read() && reader.TokenType != JsonToken.EndArray)
            list.Add(ToValue(ReadScalar(reader), elementType));
        return list;
    }
}
