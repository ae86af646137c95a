using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"devicemute": mutes one sound of a device, or all of them.</summary>
public class DeviceMuteCommand : BaseDeviceCommand
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("devicemute")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The sound to mute; empty mutes all.</summary>
    [JsonProperty("id", Order = 4)]
    [DefaultValue("")]
    public string? Id { get; set; } = string.Empty;
}
