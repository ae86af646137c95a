using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"deviceexpand": shows a device screen expanded or at its regular size.</summary>
public class DeviceExpandCommand : BaseDeviceCommand
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("deviceexpand")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>Expanded (true) or regular size (false).</summary>
    [JsonProperty("expanded", Order = 4, Required = Required.Always)]
    public bool IsExpanded { get; set; }
}
