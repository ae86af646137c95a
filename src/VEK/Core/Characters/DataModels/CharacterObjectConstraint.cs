using Newtonsoft.Json;
using Platform.Game.Animation;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.DataModels;

/// <summary>An object-constraint instruction of a clip event: attach or release the next object of a filter, over a fade.</summary>
public struct CharacterObjectConstraint
{
    /// <summary>Attach when true, release when false.</summary>
    [JsonProperty("attach")]
    public bool attach;

    /// <summary>Which object-constraint data to use.</summary>
    [JsonProperty("objectFilter")]
    public CharacterObjectFilter objectFilter;

    /// <summary>Seconds.</summary>
    [JsonProperty("fadeDuration")]
    public float fadeDuration;

    /// <summary>
    /// From an object-constraint clip event: attach and filter from its <see cref="CharacterObjectConstraintObject"/>,
    /// the fade from its float parameter. An event without the asset gives a release of no filter.
    /// </summary>
    public CharacterObjectConstraint(AnimationEvent animEvent)
    {
        ArgumentNullException.ThrowIfNull(animEvent);
        if (animEvent.ObjectParameter is CharacterObjectConstraintObject asset)
        {
            attach = asset.constraint.attach;
            objectFilter = asset.constraint.objectFilter;
        }
        fadeDuration = animEvent.FloatParameter;
    }
}
