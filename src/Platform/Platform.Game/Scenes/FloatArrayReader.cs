using System.Text.Json;

namespace Platform.Game.Scenes;

/// <summary>Reads the number arrays that scene files write vectors, rotations and colours as.</summary>
internal static class FloatArrayReader
{
    /// <summary>Reads "[a, b, ...]" with a count in <paramref name="minCount"/>..<paramref name="maxCount"/>.</summary>
    public static float[] Read(ref Utf8JsonReader reader, int minCount, int maxCount, string what)
    {
        var expected = minCount == maxCount ? $"{minCount}" : $"{minCount} to {maxCount}";
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"{what} is written as an array of {expected} numbers");
        var values = new List<float>(maxCount);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number)
                throw new JsonException($"{what} is written as an array of {expected} numbers");
            values.Add(reader.GetSingle());
        }
        if (values.Count < minCount || values.Count > maxCount)
            throw new JsonException($"{what} needs {expected} numbers, not {values.Count}");
        return [.. values];
    }

    public static void Write(Utf8JsonWriter writer, params float[] values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
            writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
