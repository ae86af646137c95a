using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A child of a prop to switch on or off.</summary>
public class ChildActiveModel
{
    /// <summary>The child's name.</summary>
    [JsonProperty("child", Order = 1, Required = Required.Always)]
    public string? Child { get; set; }

    /// <summary>Switch it on (true) or off (false).</summary>
    [JsonProperty("active", Order = 2, Required = Required.Always)]
    public bool Active { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}
