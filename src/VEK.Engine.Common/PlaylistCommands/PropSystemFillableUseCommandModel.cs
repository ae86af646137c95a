using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"propsystemfillableuse": uses a fillable prop, changing its fill level along a curve.</summary>
public class PropSystemFillableUseCommandModel : PropSystemUseCommandModel
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("propsystemfillableuse")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The fill level at the end.</summary>
    [JsonProperty("fill", Order = 1, NullValueHandling = NullValueHandling.Ignore)]
    public float? Fill { get; set; }

    /// <summary>The curve of the fill change.</summary>
    [JsonProperty("fillcurve", Order = 2, NullValueHandling = NullValueHandling.Ignore)]
    public string? FillCurve { get; set; }
}
