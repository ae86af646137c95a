using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"characterlistening": an actor starts or stops listening for voice commands.</summary>
public class CharacterListeningCommandModel : PlaylistCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("characterlistening")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The character index of the actor.</summary>
    [JsonProperty("target", Order = 2, Required = Required.Always)]
    public string? Actor { get; set; }

    /// <summary>Start (true) or stop (false) listening.</summary>
    [JsonProperty("action", Order = 3, Required = Required.Always)]
    public bool IsListening { get; set; }
}
