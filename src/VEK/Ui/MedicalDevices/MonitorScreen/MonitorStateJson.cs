using Newtonsoft.Json;
using VEK.Core.Logger;

namespace VEK.Ui.MedicalDevices.MonitorScreen;

/// <summary>
/// The JSON of monitor states, which arrives from other players: never with type names, and text that does not
/// read gives none (logged) instead of an exception.
/// </summary>
internal static class MonitorStateJson
{
    private static readonly JsonSerializerSettings Settings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
        MaxDepth = 16,
    };

    public static string Serialize<T>(T state) => JsonConvert.SerializeObject(state, Formatting.None, Settings);

    public static T? Deserialize<T>(string? json) where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            VEKLogger.LogError("[Monitor] The monitor state is empty.");
            return null;
        }
        try
        {
            return JsonConvert.DeserializeObject<T>(json, Settings);
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidCastException)
        {
            VEKLogger.LogError("[Monitor] The monitor state does not read: " + e.Message);
            return null;
        }
    }
}
