namespace Platform.Game.Animation;

/// <summary>A clip an animator layer is playing, with its blend weight.</summary>
public readonly struct AnimatorClipInfo(AnimationClip clip, float weight)
{
    /// <summary>The clip.</summary>
    public AnimationClip clip { get; } = clip;

    /// <summary>The clip's weight in the blend, 0 to 1.</summary>
    public float weight { get; } = weight;
}
