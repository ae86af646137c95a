using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A material of a prop to replace by another.</summary>
public class MaterialSwapModel
{
    /// <summary>The material to put on.</summary>
    [JsonProperty("material", Order = 1, Required = Required.Always)]
    public string? Material { get; set; }

    /// <summary>The material mapping id to replace.</summary>
    [JsonProperty("target", Order = 2, Required = Required.Always)]
    public string? Target { get; set; }

    /// <summary>The duration of the swap.</summary>
    [JsonProperty("duration", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public float? Duration { get; set; }

    /// <summary>The curve of the swap.</summary>
    [JsonProperty("curve", Order = 4, NullValueHandling = NullValueHandling.Ignore)]
    public string? Curve { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}
