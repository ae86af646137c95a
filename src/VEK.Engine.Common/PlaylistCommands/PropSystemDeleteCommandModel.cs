/*
 * Maps the prop removal command to JSON by overriding two inherited properties, so that the
 * command word and the prop's id are both mandatory keys.
 */
using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"propsystemdelete": removes a prop from the scene.</summary>
public class PropSystemDeleteCommandModel : PropSystemCommandModel
{
    /// <summary>
    /// Json.NET throws when this key is missing or null, on writing as well as reading.
    /// </summary>
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("propsystemdelete")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The prop to delete.</summary>
    [JsonProperty("id", Order = 2, Required = Required.Always)]
    public override string? Id { get => base.Id; set => base.Id = value; }
}
