namespace VEK.Core.Characters.Events;

/// <summary>A pass of the animation's looping clip ended.</summary>
public readonly struct OnAnimationLoopComplete : AnimationEvents
{
    /// <summary>Passes completed so far, 1 after the first.</summary>
    public readonly int LoopCount;

    /// <summary>The animation name of the request.</summary>
    public string AnimationName { get; }

    /// <summary>The identifier of the request.</summary>
    public Guid ID { get; }

    /// <summary>The animation is its layer's default one.</summary>
    public bool IsDefault { get; }

    /// <summary>Makes the record.</summary>
    public OnAnimationLoopComplete(string animationName, Guid id, bool isDefault, int loopCount)
    {
        AnimationName = animationName;
        ID = id;
        IsDefault = isDefault;
        LoopCount = loopCount;
    }
}
