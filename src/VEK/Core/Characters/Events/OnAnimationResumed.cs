namespace VEK.Core.Characters.Events;

/// <summary>A start-paused animation was advanced into its middle clip.</summary>
public readonly struct OnAnimationResumed : AnimationEvents
{
    /// <summary>The animation name of the request.</summary>
    public string AnimationName { get; }

    /// <summary>The identifier of the request.</summary>
    public Guid ID { get; }

    /// <summary>The animation is its layer's default one.</summary>
    public bool IsDefault { get; }

    /// <summary>Makes the record.</summary>
    public OnAnimationResumed(string animationName, Guid id, bool isDefault)
    {
        AnimationName = animationName;
        ID = id;
        IsDefault = isDefault;
    }
}
