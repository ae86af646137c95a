using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace VEK.Common.Services;

/// <summary>The typed reads over one set of flag values, shared by the client and server variants.</summary>
internal static class FlagReads
{
    private static readonly JsonSerializerSettings Settings = new() { TypeNameHandling = TypeNameHandling.None };

    public static bool IsEnabled(FlagLibraryClient client, string key, bool defaultValue) =>
        client.Value(key)?.Type == JTokenType.Boolean ? client.IsEnabled(key) : defaultValue;

    public static string Text(FlagLibraryClient client, string key, string defaultValue) =>
        client.Value(key) is { Type: JTokenType.String } value ? (string)value! : defaultValue;

    public static int Integer(FlagLibraryClient client, string key, int defaultValue) =>
        client.Value(key) is { Type: JTokenType.Integer } value && value.ToObject<long>() is var number && number is >= int.MinValue and <= int.MaxValue
            ? (int)number
            : defaultValue;

    public static double Double(FlagLibraryClient client, string key, double defaultValue) =>
        client.Value(key) is { Type: JTokenType.Integer or JTokenType.Float } value ? value.ToObject<double>() : defaultValue;

    public static JToken Json(FlagLibraryClient client, string key, JToken defaultValue) => client.Value(key) ?? defaultValue;

    /// <summary>
    /// A JSON-valued flag read as <typeparamref name="T"/>: JSON null gives T's empty value, not the default; a
    /// value of another shape raises the JSON reader's error.
    /// </summary>
    public static T Record<T>(FlagLibraryClient client, string key, T defaultValue)
    {
        var fallback = defaultValue is null ? JValue.CreateNull() : JToken.Parse(JsonConvert.SerializeObject(defaultValue, Settings));
        var value = Json(client, key, fallback);
        if (value.Type == JTokenType.Null)
            return default!;
        var read = JsonConvert.DeserializeObject<T>(value.ToString(Formatting.None), Settings);
        return read is null ? defaultValue : read;
    }
}
