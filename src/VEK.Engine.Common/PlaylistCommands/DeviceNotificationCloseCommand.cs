using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"devicenotificationclose": closes one notification of a device, or all of them.</summary>
public class DeviceNotificationCloseCommand : BaseDeviceCommand
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("devicenotificationclose")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The notification to close; empty closes all.</summary>
    [JsonProperty("id", Order = 4)]
    [DefaultValue("")]
    public string? Id { get; set; }
}
