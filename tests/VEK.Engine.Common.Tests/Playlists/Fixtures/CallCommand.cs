using System.ComponentModel;
using Newtonsoft.Json;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Engine.Common.Tests.Playlists.Fixtures;

/// <summary>A command shaped like the phone call: optional texts that may not be empty, one required text, a flag.</summary>
public class CallCommand : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("call")]
    public override string? Command
    {
        get => base.Command;
        set => base.Command = value;
    }

    [JsonProperty("voice", Order = 2, Required = Required.DisallowNull)]
    public string? Voice { get; set; }

    [JsonProperty("character", Order = 3, Required = Required.DisallowNull)]
    public string? Character { get; set; }

    [JsonProperty("audio", Order = 4, Required = Required.Always)]
    public string? Audio { get; set; }

    [JsonProperty("speaker", Order = 6, DefaultValueHandling = DefaultValueHandling.IgnoreAndPopulate)]
    [DefaultValue(false)]
    public bool Speaker { get; set; }
}
