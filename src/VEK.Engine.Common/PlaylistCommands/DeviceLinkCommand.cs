using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"devicelink": links a patient to a device or unlinks it.</summary>
public class DeviceLinkCommand : BaseDeviceCommand
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("devicelink")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The patient actor's code.</summary>
    [JsonProperty("actor", Order = 4, Required = Required.Always)]
    [DefaultValue("")]
    public string? ActorCode { get; set; }

    /// <summary>Link (true) or unlink (false) the patient.</summary>
    [JsonProperty("linked", Order = 5, Required = Required.Always)]
    public bool Linked { get; set; }
}
