using Platform.Game.Animation;

namespace VEK.SystemControl.PlayableBehaviours;

/// <summary>A value tween along a curve over a duration, reported each evaluation through <see cref="OnUpdateDelta"/>.</summary>
public class AnimatedTweenPlayable : PlayableBehaviour
{
    private AnimationCurve _curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    private float _startDelta;
    private float _endDelta = 1f;
    private float _duration;
    private bool _useOffset;

    /// <summary>Receives the tween value.</summary>
    public Action<float>? OnUpdateDelta { get; set; }

    /// <summary>Called when the playable is destroyed.</summary>
    public Action? OnComplete { get; set; }

    /// <summary>Tweens from <paramref name="startDelta"/> to <paramref name="endDelta"/> along the curve (linear when none).</summary>
    public void Init(float duration, AnimationCurve? curve, float startDelta, float endDelta)
    {
        _duration = duration;
        _curve = curve ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
        _startDelta = startDelta;
        _endDelta = endDelta;
        _useOffset = true;
    }

    /// <summary>Tweens along a curve that already runs between its own end values.</summary>
    public void Init(AnimationCurve curve, float duration)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _curve = curve;
        _duration = duration;
        _startDelta = curve.Keys.Count > 0 ? curve.Keys[0].Value : 0f;
        _endDelta = curve.Keys.Count > 0 ? curve.Keys[^1].Value : 0f;
        _useOffset = false;
    }

    public override void OnPlayableDestroy(Playable playable) => OnComplete?.Invoke();

    public override void OnBehaviourPlay(Playable playable, FrameData info)
    {
        playable.Duration = _duration;
        OnUpdateDelta?.Invoke(_startDelta);
    }

    public override void PrepareFrame(Playable playable, FrameData info)
    {
        var t = _duration > 0f ? (float)(playable.Time / _duration) : 1f;
        var v = _curve.Evaluate(t);
        if (_useOffset)
            v = _startDelta + v * (_endDelta - _startDelta);
        OnUpdateDelta?.Invoke(v);
    }
}
