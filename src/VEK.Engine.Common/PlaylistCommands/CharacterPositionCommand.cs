using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"characterposition": moves a character to a position or through positions.</summary>
public class CharacterPositionCommand : CharacterCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("characterposition")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>A single target position; superseded by <see cref="Positions"/>.</summary>
    [JsonProperty("position", Order = 2, NullValueHandling = NullValueHandling.Ignore)]
    public string? Position { get; set; }

    /// <summary>
    /// The positions to move through in order: relative to the character's bed or chair, or a named
    /// location of the scene.
    /// </summary>
    [JsonProperty("positions", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    public List<string> Positions { get; set; } = [];

    /// <summary>Change position at once instead of animating.</summary>
    [JsonProperty("instant", Order = 4, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(false)]
    public bool Instant { get; set; }

    /// <summary>The playlist waits until the target is reached.</summary>
    [JsonProperty("waitforcomplete", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(false)]
    public bool WaitForComplete { get; set; }

    /// <summary>The speed multiplier.</summary>
    [JsonProperty("speed", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(1f)]
    public float Speed { get; set; } = 1f;

    /// <summary>The action codes fired at distances during the walk.</summary>
    [JsonProperty("locomotionevents", Order = 7, NullValueHandling = NullValueHandling.Ignore)]
    public List<LocomotionEvent> LocomotionEvents { get; set; } = [];

    /// <summary>Overrides of the start, middle and end style of the walk.</summary>
    [JsonProperty("locomotionstyle", Order = 8, NullValueHandling = NullValueHandling.Ignore)]
    public LocomotionStyle LocomotionStyle { get; set; } = new();
}
