namespace VEK.Core.Characters.Events;

/// <summary>A layer begins to play an animation, before every other record of that start.</summary>
public readonly struct OnAnimationStart : AnimationEvents
{
    /// <summary>The animation name of the request.</summary>
    public string AnimationName { get; }

    /// <summary>The identifier of the request.</summary>
    public Guid ID { get; }

    /// <summary>The animation is its layer's default one.</summary>
    public bool IsDefault { get; }

    /// <summary>Makes the record.</summary>
    public OnAnimationStart(string animationName, Guid id, bool isDefault)
    {
        AnimationName = animationName;
        ID = id;
        IsDefault = isDefault;
    }
}
