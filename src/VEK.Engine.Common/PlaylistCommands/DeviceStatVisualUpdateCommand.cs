using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"devicestatvisualupdate": changes the colour of a readout on a device.</summary>
public class DeviceStatVisualUpdateCommand : BaseDeviceCommand
{
    /// <summary>The colours a readout can take.</summary>
    public enum SupportedColors
    {
        White = 0,
        Green = 1,
        Red = 2,
        Yellow = 3,
        Blue = 4,
    }

    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("devicestatvisualupdate")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The colour of the readout.</summary>
    [JsonProperty("color", Order = 4, Required = Required.Always)]
    public SupportedColors Color { get; set; } = SupportedColors.White;

    /// <summary>The name of the readout to update.</summary>
    [JsonProperty("stat", Order = 5, Required = Required.Always)]
    public string? StatName { get; set; }
}
