namespace Platform.Game.Animation;

/// <summary>
/// A description of how to play something on a <see cref="TransitionLayers"/> layer: the state it makes, the fade
/// into it, its speed and the normalised time it starts at.
/// </summary>
public abstract class AnimationTransition
{
    /// <summary>Seconds over which the state fades in and the others on its layer fade out.</summary>
    public float FadeDuration { get; set; } = 0.25f;

    /// <summary>The state's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// The normalised time at which playing restarts the state; not a number (the default) lets a state that is
    /// already playing go on from where it is.
    /// </summary>
    public virtual float NormalizedStartTime { get; set; } = float.NaN;

    /// <summary>The state the transition made last.</summary>
    public AnimationState? BaseState { get; protected set; }

    /// <summary>Makes a new state for this transition.</summary>
    public abstract AnimationState CreateState();

    /// <summary>Applies the transition's settings to <paramref name="state"/> as it is played.</summary>
    public virtual void Apply(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        ApplyNormalizedStartTime(state, NormalizedStartTime);
        ApplySettings(state);
    }

    /// <summary>Applies the settings other than the start time (the speed).</summary>
    protected void ApplySettings(AnimationState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.Speed = Speed;
    }

    /// <summary>The start-time rule: a number restarts <paramref name="state"/> at that normalised time, not a number leaves its time alone.</summary>
    public static void ApplyNormalizedStartTime(AnimationState state, float normalizedStartTime)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!float.IsNaN(normalizedStartTime))
            state.NormalizedTime = normalizedStartTime;
    }
}
