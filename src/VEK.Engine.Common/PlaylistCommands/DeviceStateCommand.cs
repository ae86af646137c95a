using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"devicestate": switches a screen state of a device on or off.</summary>
public class DeviceStateCommand : BaseDeviceCommand
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("devicestate")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The screen state.</summary>
    [JsonProperty("state", Order = 4, Required = Required.Always)]
    public string? State { get; set; }

    /// <summary>Switch the state on (true) or off (false).</summary>
    [JsonProperty("active", Order = 5, Required = Required.Always)]
    public bool Active { get; set; }
}
