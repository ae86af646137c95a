namespace Platform.Game.Animation;

/// <summary>Something playing on a <see cref="TransitionLayers"/> layer: its time, speed and fading weight.</summary>
public abstract class AnimationState
{
    /// <summary>Seconds played (counting every loop).</summary>
    public float Time { get; set; }

    /// <summary>Cycles played: the whole part counts loops.</summary>
    public float NormalizedTime
    {
        get
        {
            var length = Length;
            return length > 0f ? Time / length : 0f;
        }
        set => Time = value * Length;
    }

    public float Speed { get; set; } = 1f;

    /// <summary>The state's weight on its layer.</summary>
    public float Weight { get; internal set; }

    /// <summary>The weight it is fading toward.</summary>
    public float TargetWeight { get; internal set; }

    internal float FadeRate { get; set; } = float.PositiveInfinity;

    /// <summary>Whether it plays or fades in (rather than being faded out or stopped).</summary>
    public bool IsPlaying => TargetWeight > 0f;

    /// <summary>The layers it plays on (set when first played).</summary>
    public TransitionLayers? Owner { get; internal set; }

    /// <summary>Seconds one cycle lasts.</summary>
    public abstract float Length { get; }

    public abstract bool IsLooping { get; }

    /// <summary>The clips it plays, with the share of the state's weight each has now.</summary>
    internal abstract void ForEachClip(IParameterSource parameters, Action<AnimationClip, float> visit);

    internal void Sample(IParameterSource parameters, Pose pose, float weight)
    {
        var time = Time;
        ForEachClip(parameters, (clip, share) =>
        {
            var length = clip.Length;
            var t = Length > 0f ? time / Length * length : time;
            clip.SampleAt(clip.Loop ? t : MathF.Min(t, length), pose, weight * share);
        });
    }
}
