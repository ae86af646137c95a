namespace VEK.Core.Characters.Events;

/// <summary>A clip of the animation set to pause reached its end and stopped.</summary>
public readonly struct OnAnimationPause : AnimationEvents
{
    /// <summary>Which clip has paused.</summary>
    public readonly PausedStage Stage;

    /// <summary>The animation name of the request.</summary>
    public string AnimationName { get; }

    /// <summary>The identifier of the request.</summary>
    public Guid ID { get; }

    /// <summary>The animation is its layer's default one.</summary>
    public bool IsDefault { get; }

    /// <summary>Makes the record.</summary>
    public OnAnimationPause(string animationName, Guid id, bool isDefault, PausedStage stage)
    {
        AnimationName = animationName;
        ID = id;
        IsDefault = isDefault;
        Stage = stage;
    }

    /// <summary>Which clip of the animation has paused.</summary>
    public enum PausedStage
    {
        /// <summary>The start clip paused at its end.</summary>
        Start = 0,

        /// <summary>The middle clip paused at its end.</summary>
        Middle = 1,
    }
}
