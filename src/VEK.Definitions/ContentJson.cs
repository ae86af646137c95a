using Newtonsoft.Json;

namespace VEK.Definitions;

/// <summary>Reads content tables with Newtonsoft, so that every fault of a hostile text is a <see cref="JsonException"/>.</summary>
public static class ContentJson
{
    private static readonly string BareNullReference = new NullReferenceException().Message;

    /// <summary>The text read as <typeparamref name="T"/>; none for a text of null.</summary>
    /// <exception cref="JsonException">
    /// The text is not readable, also where the reader itself trips over it (a "$type" of null, a value it cannot convert).
    /// </exception>
    public static T? Deserialize<T>(string text, JsonSerializerSettings settings)
    {
        var serializer = JsonSerializer.CreateDefault(settings);
        serializer.CheckAdditionalContent = true;
        using var reader = new JsonTextReader(new StringReader(text));
        return (T?)Read(serializer, reader, typeof(T), IsTableFault, "The text is not a readable table");
    }

    /// <summary>
    /// Reads one <paramref name="type"/> from <paramref name="reader"/>. A fault from inside the reader that
    /// <paramref name="isReaderFault"/> takes becomes a <see cref="JsonSerializationException"/> that begins with
    /// <paramref name="refusal"/> and names where in the text the reader stopped and why.
    /// </summary>
    public static object? Read(JsonSerializer serializer, JsonReader reader, Type type, Func<Exception, bool> isReaderFault, string refusal)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        ArgumentNullException.ThrowIfNull(reader);
        try
        {
            return serializer.Deserialize(reader, type);
        }
        catch (Exception e) when (isReaderFault(e))
        {
            throw new JsonSerializationException(refusal + " " + Where(reader) + ": " + Why(e), e);
        }
    }

    private static bool IsTableFault(Exception e) =>
        e is NullReferenceException or InvalidCastException or ArgumentException or FormatException or OverflowException;

    private static string Where(JsonReader reader)
    {
        var path = reader.Path.Length == 0 ? "at the start" : "at '" + reader.Path + "'";
        return reader is IJsonLineInfo line && line.HasLineInfo() ? $"{path} (line {line.LineNumber}, position {line.LinePosition})" : path;
    }

    // The reader's own null fault says nothing a writer of the text can act on; what it met there does.
    private static string Why(Exception e) => e is NullReferenceException && e.Message == BareNullReference
        ? "the value there is null or missing where the reader needs one"
        : e.Message;
}
