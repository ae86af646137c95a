using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"propsystemfillablespawn": spawns a fillable prop with its fill level.</summary>
public class PropSystemFillableSpawnCommandModel : PropSystemSpawnCommandModel, IFillableInitModel
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("propsystemfillablespawn")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The initial fill level.</summary>
    [JsonProperty("fill", Order = 1, NullValueHandling = NullValueHandling.Ignore)]
    public float? Fill { get; set; }
}
