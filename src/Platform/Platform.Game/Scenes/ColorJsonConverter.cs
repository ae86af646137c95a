/*
 * Reads a colour from a text or an array of floats, and writes it as text only, so one read from
 * an array is not written back as an array.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>A colour as "#RRGGBB", "#RRGGBBAA" or [r, g, b] / [r, g, b, a] with channels 0 to 1.</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
            return Color.TryParse(reader.GetString(), out var colour)
                ? colour
                : throw new JsonException($"\"{reader.GetString()}\" is not a colour; write \"#RRGGBB\" or \"#RRGGBBAA\"");
        Span<float> v = stackalloc float[4];
        var count = FloatArrayReader.Read(ref reader, 3, 4, "a colour", v);
        // With three channels alpha is set to 1 rather than taken from the buffer: [1, 0, 0] gives
        // (1, 0, 0, 1).
        return new Color(v[0], v[1], v[2], count == 4 ? v[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
