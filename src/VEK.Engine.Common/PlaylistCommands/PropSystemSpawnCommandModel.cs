using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"propsystemspawn": makes a prop from a template at a location.</summary>
public class PropSystemSpawnCommandModel : PropSystemCommandModel
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("propsystemspawn")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The asset address of the prop template.</summary>
    [JsonProperty("template", Order = 2, Required = Required.Always)]
    public string? Template { get; set; }

    /// <summary>Where the prop is spawned.</summary>
    [JsonProperty("location", Order = 3, Required = Required.Always)]
    public string? Location { get; set; }

    /// <summary>The id to assign.</summary>
    [JsonProperty("id", Order = 4, Required = Required.Always)]
    public override string? Id { get => base.Id; set => base.Id = value; }

    /// <summary>The position offset (x, y, z).</summary>
    [JsonProperty("offsetpos", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    public List<float>? OffsetPos { get; set; }

    /// <summary>The rotation offset in degrees.</summary>
    [JsonProperty("offsetrot", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    public List<float>? OffsetRot { get; set; }

    /// <summary>Show the packaging on spawn.</summary>
    [JsonProperty("packagingactive", Order = 7, NullValueHandling = NullValueHandling.Ignore)]
    public bool? PackagingActive { get; set; }
}
