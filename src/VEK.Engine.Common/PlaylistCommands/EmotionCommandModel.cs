using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"emotion": changes an emotion of an actor.</summary>
public class EmotionCommandModel : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("emotion")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The character index of the actor.</summary>
    [JsonProperty("actor", Order = 2, Required = Required.Always)]
    public string? Actor { get; set; }

    /// <summary>The emotion to change.</summary>
    [JsonProperty("name", Order = 3, Required = Required.Always)]
    public string? EmotionName { get; set; }

    /// <summary>The state to change it into.</summary>
    [JsonProperty("state", Order = 4, Required = Required.Always)]
    public string? EmotionState { get; set; }
}
