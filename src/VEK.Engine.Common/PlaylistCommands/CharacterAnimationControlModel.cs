using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"characteranimation": plays, advances or stops a named animation on a character.</summary>
public class CharacterAnimationControlModel : CharacterCommandBase
{
    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("characteranimation")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The name of the animation, as set up in the character's assets.</summary>
    [JsonProperty("animationname", Order = 2, Required = Required.Always)]
    public string? AnimationName { get; set; } = string.Empty;

    /// <summary>Play, advance, stop, or stop at once.</summary>
    [JsonProperty("playcontrol", Order = 3, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(AnimControl.Play)]
    public AnimControl PlayControl { get; set; } = AnimControl.Play;

    /// <summary>The playlist waits until the animation completes.</summary>
    [JsonProperty("waitforcomplete", Order = 4, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(true)]
    public bool WaitForComplete { get; set; } = true;

    /// <summary>The animation's priority.</summary>
    [JsonProperty("priority", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(AnimPriority.NotSet)]
    public AnimPriority Priority { get; set; } = AnimPriority.NotSet;

    /// <summary>The speed multiplier (1 normal, 2 double).</summary>
    [JsonProperty("speed", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(1f)]
    public float Speed { get; set; } = 1f;

    /// <summary>-1 does not use it, 0 loops forever, 1 or more loops that many times.</summary>
    [JsonProperty("loopcount", Order = 7, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(0)]
    public int LoopCount { get; set; }

    /// <summary>The targets of the body IK while the animation plays.</summary>
    [JsonProperty("ikdata", Order = 8, NullValueHandling = NullValueHandling.Ignore)]
    public List<IKSceneObjectData> IKData { get; set; } = [];

    /// <summary>The scene objects constrained to the character during the animation.</summary>
    [JsonProperty("sceneobjects", Order = 9, NullValueHandling = NullValueHandling.Ignore)]
    public List<ObjectConstraintData> SceneObjects { get; set; } = [];

    /// <summary>The action codes that events in the animation fire in sequence.</summary>
    [JsonProperty("actions", Order = 10, NullValueHandling = NullValueHandling.Ignore)]
    public List<string> Actions { get; set; } = [];

    /// <summary>What happens once all action codes have fired.</summary>
    [JsonProperty("actionmode", Order = 11, NullValueHandling = NullValueHandling.Ignore)]
    public ActionMode ActionMode { get; set; } = ActionMode.RepeatLast;
}
