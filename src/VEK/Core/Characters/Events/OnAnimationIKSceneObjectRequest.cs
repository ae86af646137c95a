using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Events;

/// <summary>One IK scene-object entry of a starting request.</summary>
public readonly struct OnAnimationIKSceneObjectRequest : CharacterEventsChannel
{
    /// <summary>The entry, shared with the request.</summary>
    public readonly IKSceneObjectData SceneObject;

    /// <summary>The request's playback speed.</summary>
    public readonly float Speed;

    /// <summary>Makes the record.</summary>
    public OnAnimationIKSceneObjectRequest(IKSceneObjectData attachConstraint, float speed)
    {
        SceneObject = attachConstraint;
        Speed = speed;
    }
}
