/*
 * Converts a Vector2 to and from a JSON array through FloatArrayReader, so (1.5, 2) is written as
 * [1.5, 2].
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>A 2-vector as [x, y].</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A stack buffer holds the two numbers until the vector is built, sparing an array per
        // value.
        Span<float> v = stackalloc float[2];
        FloatArrayReader.Read(ref reader, 2, 2, "a 2-vector", v);
        return new Vector2(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
        FloatArrayReader.Write(writer, value.X, value.Y);
}
