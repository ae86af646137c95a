using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>An action code fired when a walking character has come within a distance of its target.</summary>
public class LocomotionEvent
{
    /// <summary>The action code to perform.</summary>
    [JsonProperty("action", Order = 1, Required = Required.Always, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue("")]
    public string Action { get; set; } = string.Empty;

    /// <summary>The distance at which the action fires (0 or more).</summary>
    [JsonProperty("distance", Order = 2, Required = Required.Always, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(0f)]
    public float Distance { get; set; }

    /// <summary>Whether the event needs a walk longer than its distance.</summary>
    [JsonProperty("eventoption", Order = 3, Required = Required.Always, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(LocomotionEventOptions.AlwaysPlay)]
    public LocomotionEventOptions EventOption { get; set; } = LocomotionEventOptions.AlwaysPlay;
}
