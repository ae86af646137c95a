using static VEK.Engine.Common.PlaylistCommands.DeviceNotificationOpenCommand;

namespace VEK.Core.Islands;

/// <summary>
/// What one screen of the master's island shows that its engine's commands and timers set rather than the readings:
/// the traces drawn, the pressure last measured, the banners standing. A follower shows it instead of its own
/// engine's, which may have started later; members a screen has not are left out.
/// </summary>
[Newtonsoft.Json.JsonObject(ItemNullValueHandling = Newtonsoft.Json.NullValueHandling.Ignore)]
public sealed class DeviceDisplayState
{
    /// <summary>The screen's kind and its place among the island's screens of that kind.</summary>
    public string? kind;
    public int index;

    /// <summary>The heart trace's name, and the pulse trace's, as last shown.</summary>
    public string? trace;
    public string? pleth;

    /// <summary>The pressure fields' texts as the last measurement left them.</summary>
    public List<string>? pressure;

    /// <summary>Whether the cuff and the saturation probe are on, where the screen has them.</summary>
    public bool? cuff;
    public bool? probe;

    /// <summary>The banners standing, in the order they came.</summary>
    public List<Banner>? banners;

    public sealed class Banner
    {
        public string? id;
        public NotificationSeverity severity;
        public string? message;
    }
}
