
namespace VEK.Core.Characters.Events;

/// <summary>A clip-event layer's animation was marked playing or complete.</summary>
public readonly struct OnAnimationControlBipedIK : CharacterEventsChannel
{
    /// <summary>The layer's live animation; its request and play state are read.</summary>
    public readonly CharacterAnimation CharacterAnimation;

    /// <summary>Makes the record.</summary>
    public OnAnimationControlBipedIK(CharacterAnimation animation)
    {
        CharacterAnimation = animation;
    }
}
