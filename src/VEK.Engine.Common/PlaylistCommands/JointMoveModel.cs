using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A joint of a prop to move or turn.</summary>
public class JointMoveModel
{
    /// <summary>The joint's name.</summary>
    [JsonProperty("joint", Order = 1, Required = Required.Always)]
    public string? Joint { get; set; }

    /// <summary>The target position relative to the joint's parent.</summary>
    [JsonProperty("fixedpos", Order = 2, NullValueHandling = NullValueHandling.Ignore)]
    public List<float>? FixedPos { get; set; }

    /// <summary>The target position relative to the joint's current position.</summary>
    [JsonProperty("offsetpos", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public List<float>? OffsetPos { get; set; }

    /// <summary>The target rotation in degrees relative to the joint's parent.</summary>
    [JsonProperty("fixedrot", Order = 4, NullValueHandling = NullValueHandling.Ignore)]
    public List<float>? FixedRot { get; set; }

    /// <summary>The target rotation in degrees relative to the joint's current rotation.</summary>
    [JsonProperty("offsetrot", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    public List<float>? OffsetRot { get; set; }

    /// <summary>The duration of this move.</summary>
    [JsonProperty("duration", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    public float? Duration { get; set; }

    /// <summary>The curve of this move.</summary>
    [JsonProperty("curve", Order = 7, NullValueHandling = NullValueHandling.Ignore)]
    public string? Curve { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}
