using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Game.Scenes;

/// <summary>
/// One string for each short text that scene and template files repeat (names, types, templates, field names and
/// values), rather than one for every place it is written. The table is of fixed size, so what it holds never grows
/// with the files read; a text met beside another of the same slot simply replaces it.
/// </summary>
internal static class SceneTexts
{
    private const int LongestShared = 32;
    private static readonly string?[] s_slots = new string?[1024];

    /// <summary>The string of a property name.</summary>
    public static string NameOf(JsonProperty property)
    {
        var raw = JsonMarshal.GetRawUtf8PropertyName(property);
        return raw.Contains((byte)'\\') ? property.Name : Shared(raw) ?? property.Name;
    }

    /// <summary>The string of an element that is a string.</summary>
    public static string StringOf(JsonElement value)
    {
        var raw = JsonMarshal.GetRawUtf8Value(value);
        // Raw, a string keeps its quotes, and an escape is the reader's to read.
        return raw is [(byte)'"', .. var inner, (byte)'"'] && !inner.Contains((byte)'\\') && Shared(inner) is { } text ? text : value.GetString()!;
    }

    /// <summary>The string the reader stands on, or null; any other token is the reader's to refuse.</summary>
    public static string? StringOf(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.String && !reader.ValueIsEscaped && !reader.HasValueSequence && Shared(reader.ValueSpan) is { } text
            ? text
            : reader.GetString();

    // Only short ASCII texts, which need no decoding to compare.
    private static string? Shared(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > LongestShared || !Ascii.IsValid(utf8))
            return null;
        var hash = new HashCode();
        hash.AddBytes(utf8);
        ref var slot = ref s_slots[hash.ToHashCode() & (s_slots.Length - 1)];
        var known = Volatile.Read(ref slot);
        if (known is not null && Ascii.Equals(utf8, known))
            return known;
        var made = Encoding.ASCII.GetString(utf8);
        Volatile.Write(ref slot, made);
        return made;
    }

    /// <summary>A text member of a file's records, read through the table.</summary>
    public sealed class Converter : JsonConverter<string>
    {
        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => StringOf(ref reader);

        public override void Write(Utf8JsonWriter writer, string value, JsonSerializerOptions options) => writer.WriteStringValue(value);
    }
}
