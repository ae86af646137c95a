using System.Text.Json;

namespace Platform.Game.Scenes;

/// <summary>Reads the number arrays that scene files write vectors, rotations and colours as.</summary>
internal static class FloatArrayReader
{
    /// <summary>
    /// Reads "[a, b, ...]" with a count in <paramref name="minCount"/>..<paramref name="maxCount"/> into
    /// <paramref name="values"/>, which holds <paramref name="maxCount"/>, and gives the count. A file's objects
    /// each write several, so nothing is allocated but a message.
    /// </summary>
    public static int Read(ref Utf8JsonReader reader, int minCount, int maxCount, string what, scoped Span<float> values)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"{what} is written as an array of {Expected(minCount, maxCount)} numbers");
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number)
                throw new JsonException($"{what} is written as an array of {Expected(minCount, maxCount)} numbers");
            var value = reader.GetSingle();
            if (count < values.Length)
                values[count] = value;
            count++;
        }
        if (count < minCount || count > maxCount)
            throw new JsonException($"{what} needs {Expected(minCount, maxCount)} numbers, not {count}");
        return count;
    }

    private static string Expected(int minCount, int maxCount) => minCount == maxCount ? $"{minCount}" : $"{minCount} to {maxCount}";

    public static void Write(Utf8JsonWriter writer, params float[] values)
    {
        writer.WriteStartArray();
        foreach (var v in values)
            writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
