/*
 * Stores a Vector3 as a three-member JSON object and rebuilds it by walking the tokens by hand,
 * without calling the serializer back.
 */
using System.Globalization;
using System.Numerics;
using Newtonsoft.Json;

namespace VEK.Engine.Common.Helpers;

/// <summary>Triples of floats as objects with the members "x", "y" and "z" (read in any letter case; a missing one is 0).</summary>
public class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override void WriteJson(JsonWriter writer, Vector3 value, JsonSerializer serializer)
    {
        // The names are written literally, so a naming strategy in the serializer does not change
        // them.
        writer.WriteStartObject();
        writer.WritePropertyName("x");
        writer.WriteValue(value.X);
        writer.WritePropertyName("y");
        writer.WriteValue(value.Y);
        writer.WritePropertyName("z");
        writer.WriteValue(value.Z);
        writer.WriteEndObject();
    }

    public override Vector3 ReadJson(JsonReader reader, Type objectType, Vector3 existingValue, bool hasExistingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
            return Vector3.Zero;
        if (reader.TokenType != JsonToken.StartObject)
            throw new JsonSerializationException("A vector must be an object with the members x, y and z.");
        var vector = Vector3.Zero;
        // Ends on the closing brace and leaves the reader there, where the serializer expects a
        // converter to stop. When a name is repeated, the last number wins.
        while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
        {
            var name = (string)reader.Value!;
            reader.Read();
            if (reader.TokenType is not (JsonToken.Float or JsonToken.Integer))
            {
                // Skip steps over a nested object or array whole, so that its inner names are not
                // taken for this vector's; the component keeps what it had, 0 at first.
                reader.Skip();
                continue;
            }
            var value = Convert.ToSingle(reader.Value, CultureInfo.InvariantCulture);
            switch (name.ToLowerInvariant())
            {
                case "x":
                    vector.X = value;
                    break;
                case "y":
                    vector.Y = value;
                    break;
                case "z":
                    vector.Z = value;
                    break;
            }
        }
        return vector;
    }
}
