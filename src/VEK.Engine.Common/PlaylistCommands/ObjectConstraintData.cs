using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A scene object constrained to a bone of a character while an animation plays.</summary>
public class ObjectConstraintData : ClipEventDataBase
{
    /// <summary>Answers whether the constraint applies to the named scene object.</summary>
    public delegate bool ShouldApplyConstraintDelegate(string sceneObject);

    private string sceneObject = string.Empty;
    private string characterTarget = string.Empty;
    private CharacterObjectFilter animationLayer = CharacterObjectFilter.None;

    /// <summary>The scene object to constrain.</summary>
    [JsonProperty("sceneobject", Order = 1, Required = Required.Always, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue("")]
    public string SceneObject { get => sceneObject; set => sceneObject = value; }

    /// <summary>The bone of the character to attach it to.</summary>
    [JsonProperty("charactertarget", Order = 2, Required = Required.Always, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue("")]
    public string CharacterTarget { get => characterTarget; set => characterTarget = value; }

    /// <summary>The filter matching the animation event's layer.</summary>
    [JsonProperty("layer", Order = 3, Required = Required.Always, NullValueHandling = NullValueHandling.Ignore)]
    [DefaultValue(CharacterObjectFilter.None)]
    public CharacterObjectFilter AnimationLayer { get => animationLayer; set => animationLayer = value; }

    /// <summary>Set by the client; absent means the constraint always applies.</summary>
    [JsonIgnore]
    public ShouldApplyConstraintDelegate? ShouldApplyConstraint { get; set; }

    [JsonIgnore]
    public override string RequestString => sceneObject;
}
