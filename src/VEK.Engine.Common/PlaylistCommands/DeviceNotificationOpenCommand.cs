using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"devicenotificationopen": shows a notification on a device.</summary>
public class DeviceNotificationOpenCommand : BaseDeviceCommand
{
    /// <summary>How urgent a device notification is.</summary>
    public enum NotificationSeverity
    {
        Info = 0,
        Warning = 1,
        Urgent = 2,
    }

    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("devicenotificationopen")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The severity.</summary>
    [JsonProperty("severity", Order = 4, Required = Required.Always)]
    public NotificationSeverity Severity { get; set; } = NotificationSeverity.Info;

    /// <summary>The text shown on the device.</summary>
    [JsonProperty("message", Order = 5, Required = Required.Always)]
    public string? Message { get; set; }

    /// <summary>The id by which the notification is closed later.</summary>
    [JsonProperty("id", Order = 6, Required = Required.Always)]
    public string? Id { get; set; }
}
