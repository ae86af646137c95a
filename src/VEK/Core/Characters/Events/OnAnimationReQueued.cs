namespace VEK.Core.Characters.Events;

/// <summary>A higher-priority request interrupted the animation, whose request went back into the queue.</summary>
public readonly struct OnAnimationReQueued : AnimationEvents
{
    /// <summary>The animation name of the request.</summary>
    public string AnimationName { get; }

    /// <summary>The identifier of the request.</summary>
    public Guid ID { get; }

    /// <summary>The animation is its layer's default one.</summary>
    public bool IsDefault { get; }

    /// <summary>Makes the record.</summary>
    public OnAnimationReQueued(string animationName, Guid id, bool isDefault)
    {
        AnimationName = animationName;
        ID = id;
        IsDefault = isDefault;
    }
}
