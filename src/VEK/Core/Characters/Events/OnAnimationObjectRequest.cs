using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Events;

/// <summary>One object-constraint entry of a starting request.</summary>
public readonly struct OnAnimationObjectRequest : CharacterEventsChannel
{
    /// <summary>The entry, shared with the request.</summary>
    public readonly ObjectConstraintData AttachConstraint;

    /// <summary>The request's playback speed.</summary>
    public readonly float Speed;

    /// <summary>Makes the record.</summary>
    public OnAnimationObjectRequest(ObjectConstraintData attachConstraint, float speed)
    {
        AttachConstraint = attachConstraint;
        Speed = speed;
    }
}
