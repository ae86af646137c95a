namespace Platform.Game.Animation;

/// <summary>A snapshot of a playing state.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed, bool loop)
    {
        State = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        IsLooping = loop;
    }

    internal AnimatorState? State { get; }

    /// <summary>The state's name ("" when there is none).</summary>
    public string Name => State?.Name ?? "";

    public int ShortNameHash => State?.NameHash ?? 0;

    /// <summary>Cycles played: the whole part counts loops, the fraction is the place in the cycle.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds one cycle lasts.</summary>
    public float Length { get; }

    public float Speed { get; }

    public bool IsLooping { get; }

    public bool IsName(string name) => State is not null && (State.Name == name || State.NameHash == Animator.StringToHash(name));

    public bool IsTag(string tag) => State is not null && State.Tag == tag;
}

/// <summary>A snapshot of a running transition.</summary>
public readonly record struct AnimatorTransitionInfo(float NormalizedTime, float Duration, bool IsValid);

/// <summary>Receives the events of the clips an animator plays (on the animator's object).</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}

/// <summary>Takes over root motion: called after each evaluation with the animator's deltas ready.</summary>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove();
}
