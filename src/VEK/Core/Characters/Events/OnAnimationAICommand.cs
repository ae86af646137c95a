using VEK.Core.Characters.DataModels;

namespace VEK.Core.Characters.Events;

/// <summary>Applies or withdraws the AI command of a request.</summary>
public readonly struct OnAnimationAICommand : CharacterEventsChannel
{
    /// <summary>The request whose AI command is meant.</summary>
    public readonly AnimationRequest Request;

    /// <summary>True to apply it, false to withdraw it.</summary>
    public readonly bool Apply;

    /// <summary>Makes the record.</summary>
    public OnAnimationAICommand(AnimationRequest request, bool apply)
    {
        Request = request;
        Apply = apply;
    }
}
