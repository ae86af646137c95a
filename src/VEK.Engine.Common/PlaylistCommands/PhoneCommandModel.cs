using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"phone": a call in which an actor's recording is heard.</summary>
public class PhoneCommandModel : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("phone")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The voice actor whose recordings are used.</summary>
    [JsonProperty("voice", Order = 2, Required = Required.DisallowNull)]
    public string? VoiceActorName { get; set; }

    /// <summary>The calling actor's character.</summary>
    [JsonProperty("character", Order = 3, Required = Required.DisallowNull)]
    public string? Character { get; set; }

    /// <summary>The audio file to play.</summary>
    [JsonProperty("audio", Order = 4, Required = Required.Always)]
    public string? AudioName { get; set; }

    /// <summary>True: every player hears it, as on a loudspeaker; false: only the calling user, as in a phone call.</summary>
    [JsonProperty("speaker", Order = 6, DefaultValueHandling = DefaultValueHandling.IgnoreAndPopulate)]
    [DefaultValue(false)]
    public bool LoudSpeaker { get; set; }
}
