using Platform.Game.Animation;

namespace VEK.Core.Characters.Events;

/// <summary>An animation clip of the character raised its action event.</summary>
public readonly struct OnAnimationActionCodeRequest : CharacterEventsChannel
{
    /// <summary>The clip that raised the event, with its blend weight.</summary>
    public readonly AnimatorClipInfo ClipInfo;

    /// <summary>Makes the record.</summary>
    public OnAnimationActionCodeRequest(AnimatorClipInfo clipInfo)
    {
        ClipInfo = clipInfo;
    }
}
