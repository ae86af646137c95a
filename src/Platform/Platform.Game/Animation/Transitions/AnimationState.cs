namespace Platform.Game.Animation;

/// <summary>
/// Something playing on a <see cref="TransitionLayers"/> layer: its time, speed and fading weight, the calls it makes at
/// normalised times of its cycle, at its end and once it has faded out.
/// </summary>
public abstract class AnimationState
{
    private readonly List<TimedEvent> _events = [];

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

    /// <summary>Whether time moves on; false holds the current frame while the state keeps its weight.</summary>
    public bool IsAdvancing { get; set; } = true;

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

    /// <summary>Called as the state passes the end of a cycle (every cycle of a looping state, once otherwise).</summary>
    public Action? OnEnd { get; set; }

    /// <summary>Called once when the state's weight has fallen to 0 after it had some; the exit watcher.</summary>
    public Action? OnExited { get; set; }

    /// <summary>The timed events, in the order added.</summary>
    public int EventCount => _events.Count;

    /// <summary>Bumped whenever the events change, so calls gathered before the change are dropped.</summary>
    internal int EventVersion { get; private set; }

    /// <summary>Calls <paramref name="callback"/> whenever playback passes <paramref name="normalizedTime"/> of a cycle.</summary>
    public void AddEvent(float normalizedTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _events.Add(new TimedEvent(normalizedTime, callback));
        EventVersion++;
    }

    /// <summary>Removes the timed events and the end call (the exit watcher stays).</summary>
    public void ClearEvents()
    {
        _events.Clear();
        OnEnd = null;
        EventVersion++;
    }

    /// <summary>The clips it plays now (one or two), with the share of the state's weight each has.</summary>
    internal abstract ClipShares SharesOf(IParameterSource parameters);

    /// <summary>Collects the timed events and end calls passed from <paramref name="from"/> to <paramref name="to"/> normalised time.</summary>
    internal void CollectPassed(float from, float to, List<PendingCall> into)
    {
        if (!(to > from)) return;
        var version = EventVersion;
        if (IsLooping)
        {
            var first = MathF.Floor(from);
            var last = MathF.Floor(to);
            for (var cycle = first; cycle <= last; cycle++)
            {
                for (var i = 0; i < _events.Count; i++)
                {
                    var at = cycle + _events[i].NormalizedTime;
                    if (at > from && at <= to) into.Add(new PendingCall(this, version, _events[i].Callback));
                }
                if (OnEnd is { } end && cycle + 1f > from && cycle + 1f <= to) into.Add(new PendingCall(this, version, end));
            }
            return;
        }
        for (var i = 0; i < _events.Count; i++)
        {
            var at = _events[i].NormalizedTime;
            if (at > from && at <= to || from == 0f && at <= 0f) into.Add(new PendingCall(this, version, _events[i].Callback));
        }
        if (OnEnd is { } onEnd && from < 1f && to >= 1f) into.Add(new PendingCall(this, version, onEnd));
    }

    internal void Sample(IParameterSource parameters, Pose pose, float weight)
    {
        var time = Time;
        var shares = SharesOf(parameters);
        for (var i = 0; i < shares.Count; i++)
        {
            var (clip, share) = shares[i];
            var length = clip.Length;
            var t = Length > 0f ? time / Length * length : time;
            clip.SampleAt(clip.Loop ? t : MathF.Min(t, length), pose, weight * share);
        }
    }

    private readonly record struct TimedEvent(float NormalizedTime, Action Callback);
}

/// <summary>
/// The clips a state plays at a moment, each with its share: one, or the two a mix lies between. Kept in a value so
/// the frame's sampling allocates nothing.
/// </summary>
internal readonly struct ClipShares
{
    private readonly AnimationClip? _first;
    private readonly AnimationClip? _second;
    private readonly float _firstShare;
    private readonly float _secondShare;

    public ClipShares(AnimationClip first, float share)
    {
        (_first, _firstShare, Count) = (first, share, 1);
    }

    public ClipShares(AnimationClip first, float firstShare, AnimationClip second, float secondShare)
    {
        (_first, _firstShare, _second, _secondShare, Count) = (first, firstShare, second, secondShare, 2);
    }

    public int Count { get; }

    public (AnimationClip Clip, float Share) this[int index] => index switch
    {
        0 when Count > 0 => (_first!, _firstShare),
        1 when Count > 1 => (_second!, _secondShare),
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}

/// <summary>A timed call gathered during an evaluation, made after it unless its state's events changed meanwhile.</summary>
internal readonly record struct PendingCall(AnimationState State, int Version, Action Callback);
