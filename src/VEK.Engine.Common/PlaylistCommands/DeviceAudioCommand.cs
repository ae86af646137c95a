using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"deviceaudio": plays a sound on a device.</summary>
public class DeviceAudioCommand : BaseDeviceCommand
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("deviceaudio")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The sound to play.</summary>
    [JsonProperty("id", Order = 4, Required = Required.Always)]
    public string? Id { get; set; }

    /// <summary>Loop the sound, or play it once.</summary>
    [JsonProperty("looping", Order = 5)]
    [DefaultValue(true)]
    public bool Looping { get; set; } = true;
}
