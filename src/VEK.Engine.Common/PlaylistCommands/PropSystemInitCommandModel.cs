using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"propsysteminit": gives a prop already in the scene its id and parent location.</summary>
public class PropSystemInitCommandModel : PropSystemCommandModel
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("propsysteminit")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The name of a prop already in the scene.</summary>
    [JsonProperty("prop", Order = 2, Required = Required.Always)]
    public string? Init { get; set; }

    /// <summary>The location button that parents the prop.</summary>
    [JsonProperty("location", Order = 3, Required = Required.Always)]
    public string? Location { get; set; }

    /// <summary>The id to assign to the prop.</summary>
    [JsonProperty("id", Order = 4, Required = Required.Always)]
    public override string? Id { get => base.Id; set => base.Id = value; }
}
