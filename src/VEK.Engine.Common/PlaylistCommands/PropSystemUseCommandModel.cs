using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>
/// "propsystemuse": animates a prop already in the scene over <see cref="Duration"/> seconds; the curve
/// applies to every transition that names none of its own.
/// </summary>
public class PropSystemUseCommandModel : PropSystemCommandModel
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("propsystemuse")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The id of the prop.</summary>
    [JsonProperty("id", Order = 2, Required = Required.Always)]
    public override string? Id { get => base.Id; set => base.Id = value; }

    /// <summary>The duration of the task in seconds.</summary>
    [JsonProperty("duration", Order = 2, DefaultValueHandling = DefaultValueHandling.Populate)]
    [DefaultValue(0f)]
    public float Duration { get; set; }

    /// <summary>The animation curve for all transitions.</summary>
    [JsonProperty("curve", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public string? Curve { get; set; }

    /// <summary>The animation clips to play.</summary>
    [JsonProperty("animclip", Order = 4, NullValueHandling = NullValueHandling.Ignore)]
    public List<AnimClipModel> AnimClips { get; set; } = [];

    /// <summary>The parameters to set on the prop's animator.</summary>
    [JsonProperty("animcontrol", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    public List<AnimControllerParamModel> AnimControllerParams { get; set; } = [];

    /// <summary>The children to switch on or off.</summary>
    [JsonProperty("childactive", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    public List<ChildActiveModel> ChildActivations { get; set; } = [];

    /// <summary>The joints to move.</summary>
    [JsonProperty("jointmove", Order = 7, NullValueHandling = NullValueHandling.Ignore)]
    public List<JointMoveModel> JointMoves { get; set; } = [];

    /// <summary>The materials to swap.</summary>
    [JsonProperty("materialswap", Order = 8, NullValueHandling = NullValueHandling.Ignore)]
    public List<MaterialSwapModel> MatSwaps { get; set; } = [];

    /// <summary>The material properties to change.</summary>
    [JsonProperty("materialprop", Order = 9, NullValueHandling = NullValueHandling.Ignore)]
    public List<MaterialPropertyModel> MatProps { get; set; } = [];
}
