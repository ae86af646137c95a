/*
 * Converts a Vector3 to and from a JSON array through FloatArrayReader, so (1, 0, 2.5) is written
 * as [1, 0, 2.5].
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>A 3-vector as [x, y, z].</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Filled in file order, so index 0 is x, 1 is y and 2 is z.
        Span<float> v = stackalloc float[3];
        FloatArrayReader.Read(ref reader, 3, 3, "a 3-vector", v);
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
        FloatArrayReader.Write(writer, value.X, value.Y, value.Z);
}
