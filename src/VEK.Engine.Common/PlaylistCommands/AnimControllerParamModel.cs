using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A parameter to set on a prop's animator.</summary>
public class AnimControllerParamModel
{
    /// <summary>The kinds of animator parameter.</summary>
    public enum ParamType
    {
        Undefined = -1,
        Int = 0,
        Float = 1,
        Bool = 2,
        Trigger = 3,
    }

    /// <summary>The parameter name.</summary>
    [JsonProperty("param", Order = 1, Required = Required.Always)]
    public string? Param { get; set; }

    /// <summary>The parameter type.</summary>
    [JsonProperty("type", Order = 2, Required = Required.Always)]
    public ParamType Type { get; set; } = ParamType.Int;

    /// <summary>The target value.</summary>
    [JsonProperty("value", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public string? Value { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}
