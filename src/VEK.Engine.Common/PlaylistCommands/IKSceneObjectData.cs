using System.ComponentModel;
using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>A target of the body IK while an animation plays.</summary>
public class IKSceneObjectData : ClipEventDataBase
{
    private string sceneObject = string.Empty;
    private CharacterObjectFilter sceneObjectFilter = CharacterObjectFilter.None;

    /// <summary>The scene object (by name, in the character's island) the character interacts with.</summary>
    [JsonProperty("sceneobject", Order = 1, Required = Required.Always)]
    [DefaultValue("")]
    public string SceneObject { get => sceneObject; set => sceneObject = value; }

    /// <summary>The body-part filter; it must match the animation event's layer.</summary>
    [JsonProperty("layer", Order = 2, Required = Required.Always)]
    [DefaultValue(CharacterObjectFilter.None)]
    public CharacterObjectFilter SceneObjectFilter { get => sceneObjectFilter; set => sceneObjectFilter = value; }

    [JsonIgnore]
    public override string RequestString => sceneObject;
}
