using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"state": changes a state of an actor.</summary>
public class ActorStateCommandModel : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("state")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The character index of the actor (for example p1).</summary>
    [JsonProperty("actor", Order = 2, Required = Required.Always)]
    public string? Actor { get; set; }

    /// <summary>The state category.</summary>
    [JsonProperty("category", Order = 3, Required = Required.Always)]
    public string? Category { get; set; }

    /// <summary>The state to change into.</summary>
    [JsonProperty("state", Order = 4, Required = Required.Always)]
    public string? StateName { get; set; }

    /// <summary>The seconds the change takes.</summary>
    [JsonProperty("time", Order = 5)]
    public float? TransitionTime { get; set; }
}
