using System.Numerics;

namespace Platform.Game.Animation;

/// <summary>Which value of a transform or which named float a curve drives.</summary>
public enum CurveProperty
{
    PositionX, PositionY, PositionZ,
    RotationX, RotationY, RotationZ, RotationW,
    ScaleX, ScaleY, ScaleZ,

    /// <summary>A named float (an animator parameter of that name, or a blend-shape weight).</summary>
    Float,
}

/// <summary>A curve and what it drives: the bone at a path below the animated object ("" for the object itself).</summary>
public sealed record CurveBinding(string Path, CurveProperty Property, AnimationCurve Curve, string FloatName = "")
{
    // The key a float curve accumulates under, made once: clips are sampled every frame of every character.
    internal string FloatKey => field ??= Pose.FloatKey(Path, FloatName);

    // Equal by what it binds, whether or not its key was made yet.
    public bool Equals(CurveBinding? other) =>
        other is not null && Path == other.Path && Property == other.Property && Equals(Curve, other.Curve) && FloatName == other.FloatName;

    public override int GetHashCode() => HashCode.Combine(Path, Property, Curve, FloatName);
}

/// <summary>A call raised when playback passes a time of a clip.</summary>
public sealed class AnimationEvent
{
    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; init; }

    /// <summary>The name receivers see.</summary>
    public string FunctionName { get; init; } = "";

    public string StringParameter { get; init; } = "";

    public float FloatParameter { get; init; }

    public int IntParameter { get; init; }

    /// <summary>An object the event hands over, such as a data asset.</summary>
    public object? ObjectParameter { get; init; }

    /// <summary>The clip the event belongs to (set when it is added to one).</summary>
    public AnimationClip? Clip { get; internal set; }
}

/// <summary>What a state or a timeline clip plays: a clip or a blend tree.</summary>
public abstract class Motion
{
    /// <summary>The motion's name.</summary>
    public string Name { get; set; } = "";

    /// <summary>Seconds one cycle lasts.</summary>
    public abstract float Length { get; }

    /// <summary>Whether it starts again after its end.</summary>
    public abstract bool IsLooping { get; }

    internal abstract void Sample(float normalizedTime, Pose pose, float weight, IParameterSource parameters);
}

/// <summary>Keyframed curves for transforms below an object, float curves and events.</summary>
public sealed class AnimationClip : Motion
{
    private readonly List<CurveBinding> _bindings = [];
    private readonly List<AnimationEvent> _events = [];
    private float _length = -1f;

    /// <summary>Creates an empty clip.</summary>
    public AnimationClip(string name = "")
    {
        Name = name;
    }

    /// <summary>Seconds the clip lasts: set, or else the last key of its curves.</summary>
    public override float Length =>
        _length >= 0f ? _length : _bindings.Count == 0 ? 0f : _bindings.Max(b => b.Curve.Duration);

    /// <summary>Whether the clip loops when played.</summary>
    public bool Loop { get; set; }

    /// <inheritdoc />
    public override bool IsLooping => Loop;

    /// <summary>Frames per second it was keyed at (for information).</summary>
    public float FrameRate { get; set; } = 30f;

    /// <summary>The curves and what they drive.</summary>
    public IReadOnlyList<CurveBinding> Bindings => _bindings;

    /// <summary>The events, by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Whether the clip moves its root, so that root motion can move the object.</summary>
    public bool HasRootMotion => _bindings.Any(b => b.Path.Length == 0 && b.Property != CurveProperty.Float);

    /// <summary>Sets the clip's length, overriding the one its curves give.</summary>
    public void SetLength(float seconds) => _length = Math.Max(0f, seconds);

    /// <summary>Adds or replaces the curve for a property of the bone at <paramref name="path"/>.</summary>
    public void SetCurve(string path, CurveProperty property, AnimationCurve curve, string floatName = "")
    {
        ArgumentNullException.ThrowIfNull(curve);
        _bindings.RemoveAll(b => b.Path == path && b.Property == property && b.FloatName == floatName);
        _bindings.Add(new CurveBinding(path ?? "", property, curve, floatName));
    }

    /// <summary>Adds a curve for a named float (an animator parameter or a blend-shape weight).</summary>
    public void SetFloatCurve(string name, AnimationCurve curve, string path = "") => SetCurve(path, CurveProperty.Float, curve, name);

    /// <summary>Keys a bone's local position at the given times.</summary>
    public void SetPositionKeys(string path, params (float Time, Vector3 Value)[] keys)
    {
        SetCurve(path, CurveProperty.PositionX, LinearCurve(keys, v => v.X));
        SetCurve(path, CurveProperty.PositionY, LinearCurve(keys, v => v.Y));
        SetCurve(path, CurveProperty.PositionZ, LinearCurve(keys, v => v.Z));
    }

    /// <summary>Keys a bone's local scale at the given times.</summary>
    public void SetScaleKeys(string path, params (float Time, Vector3 Value)[] keys)
    {
        SetCurve(path, CurveProperty.ScaleX, LinearCurve(keys, v => v.X));
        SetCurve(path, CurveProperty.ScaleY, LinearCurve(keys, v => v.Y));
        SetCurve(path, CurveProperty.ScaleZ, LinearCurve(keys, v => v.Z));
    }

    /// <summary>Keys a bone's local rotation at the given times (sampled back normalised).</summary>
    public void SetRotationKeys(string path, params (float Time, Quaternion Value)[] keys)
    {
        // Keep neighbouring keys in the same hemisphere so the components interpolate the short way round.
        var fixedKeys = new (float, Quaternion)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var q = keys[i].Value;
            if (i > 0 && Quaternion.Dot(fixedKeys[i - 1].Item2, q) < 0) q = -q;
            fixedKeys[i] = (keys[i].Time, q);
        }
        SetCurve(path, CurveProperty.RotationX, LinearCurve(fixedKeys, q => q.X));
        SetCurve(path, CurveProperty.RotationY, LinearCurve(fixedKeys, q => q.Y));
        SetCurve(path, CurveProperty.RotationZ, LinearCurve(fixedKeys, q => q.Z));
        SetCurve(path, CurveProperty.RotationW, LinearCurve(fixedKeys, q => q.W));
    }

    /// <summary>Adds an event, keeping them in time order.</summary>
    public void AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var index = _events.FindIndex(x => x.Time > e.Time);
        _events.Insert(index < 0 ? _events.Count : index, e);
        e.Clip ??= this;
    }

    /// <summary>
    /// Hands <paramref name="receivers"/> the events passed while playback moved from <paramref name="from"/> to
    /// <paramref name="to"/> seconds (counting loops on a looping clip); an event at 0 fires as playback leaves the start.
    /// </summary>
    internal void RaiseEventsBetween(float from, float to, IReadOnlyList<IAnimationEventReceiver> receivers)
    {
        var length = Length;
        if (_events.Count == 0 || receivers.Count == 0 || length <= 0f || to <= from) return;
        if (!Loop) { from = MathF.Min(from, length); to = MathF.Min(to, length); }
        var first = Loop ? MathF.Floor(from / length) : 0f;
        var last = Loop ? MathF.Floor(to / length) : 0f;
        for (var cycle = first; cycle <= last; cycle++)
            foreach (var e in _events)
            {
                var at = cycle * length + e.Time;
                if (at > from && at <= to || (from == 0f && at == 0f && cycle == 0f && to > 0f))
                    foreach (var r in receivers) r.OnAnimationEvent(e);
            }
    }

    /// <summary>Removes every event of the clip.</summary>
    public void ClearEvents() => _events.Clear();

    /// <summary>A new clip with the same curves, length, looping and frame rate, and copies of the events.</summary>
    public AnimationClip Duplicate(string? name = null)
    {
        var copy = new AnimationClip(name ?? Name) { Loop = Loop, FrameRate = FrameRate, _length = _length };
        copy._bindings.AddRange(_bindings);
        foreach (var e in _events)
            copy.AddEvent(new AnimationEvent
            {
                Time = e.Time, FunctionName = e.FunctionName, StringParameter = e.StringParameter,
                FloatParameter = e.FloatParameter, IntParameter = e.IntParameter, ObjectParameter = e.ObjectParameter,
            });
        return copy;
    }

    internal override void Sample(float normalizedTime, Pose pose, float weight, IParameterSource parameters) =>
        SampleAt(normalizedTime * Length, pose, weight);

    /// <summary>Adds this clip's values at <paramref name="time"/> seconds into <paramref name="pose"/> with <paramref name="weight"/>.</summary>
    public void SampleAt(float time, Pose pose, float weight)
    {
        ArgumentNullException.ThrowIfNull(pose);
        if (weight <= 0f)
            return;
        var length = Length;
        if (Loop && length > 0f && (time < 0f || time > length))
            time = AnimationCurve.Wrap(time, 0f, length, WrapMode.Loop);
        foreach (var b in _bindings)
        {
            if (b.Property == CurveProperty.Float)
                pose.AccumulateFloat(b.FloatKey, b.Curve.Evaluate(time), weight);
            else
                pose.Accumulate(b.Path, b.Property, b.FloatName, b.Curve.Evaluate(time), weight);
        }
    }

    private static AnimationCurve LinearCurve<T>(IReadOnlyList<(float Time, T Value)> keys, Func<T, float> part)
    {
        var frames = new Keyframe[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            var v = part(keys[i].Value);
            var inSlope = i > 0 ? Slope(keys[i - 1], keys[i], part) : 0f;
            var outSlope = i < keys.Count - 1 ? Slope(keys[i], keys[i + 1], part) : 0f;
            if (i == 0) inSlope = outSlope;
            if (i == keys.Count - 1) outSlope = inSlope;
            frames[i] = new Keyframe(keys[i].Time, v, inSlope, outSlope);
        }
        return new AnimationCurve(frames);
    }

    private static float Slope<T>((float Time, T Value) a, (float Time, T Value) b, Func<T, float> part) =>
        b.Time == a.Time ? 0f : (part(b.Value) - part(a.Value)) / (b.Time - a.Time);
}
