using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"deviceshow": shows an item on a device.</summary>
public class DeviceShowCommand : BaseDeviceCommand
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("deviceshow")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The item to show.</summary>
    [JsonProperty("item", Order = 4, Required = Required.Always)]
    public string? ItemName { get; set; }
}
