using Newtonsoft.Json;

namespace VEK.Definitions;

/// <summary>Reads content tables with Newtonsoft, so that every fault of a hostile text is a <see cref="JsonException"/>.</summary>
public static class ContentJson
{
    /// <summary>The text read as <typeparamref name="T"/>; none for a text of null.</summary>
    /// <exception cref="JsonException">
    /// The text is not readable, also where the reader itself trips over it (a "$type" of null, a value it cannot convert).
    /// </exception>
    public static T? Deserialize<T>(string text, JsonSerializerSettings settings)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text, settings);
        }
        catch (Exception e) when (e is NullReferenceException or InvalidCastException or ArgumentException or FormatException or OverflowException)
        {
            throw new JsonSerializationException("The text is not a readable table: " + e.Message, e);
        }
    }
}
