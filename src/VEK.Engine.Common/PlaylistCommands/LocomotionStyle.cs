using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>Overrides of how a character starts, goes on and stops walking.</summary>
public class LocomotionStyle
{
    /// <summary>The starting style.</summary>
    [JsonProperty("locomotionstart", Order = 1, Required = Required.Always)]
    [DefaultValue(LocomotionStart.Default)]
    public LocomotionStart LocomotionStart { get; set; } = LocomotionStart.Default;

    /// <summary>The moving style.</summary>
    [JsonProperty("locomotionmiddle", Order = 2, Required = Required.Always)]
    [DefaultValue(LocomotionMiddle.Default)]
    public LocomotionMiddle LocomotionMiddle { get; set; } = LocomotionMiddle.Default;

    /// <summary>The stopping style.</summary>
    [JsonProperty("locomotionend", Order = 3, Required = Required.Always)]
    [DefaultValue(LocomotionEnd.Default)]
    public LocomotionEnd LocomotionEnd { get; set; } = LocomotionEnd.Default;
}
