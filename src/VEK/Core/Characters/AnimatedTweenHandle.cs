using Platform.Game.Animation;

namespace VEK.Core.Characters;

/// <summary>A running tween of a character's animator; stopping it finishes it at once.</summary>
public sealed class AnimatedTweenHandle
{
    private readonly AnimationCurve? _curve;
    private readonly Action<float>? _onUpdate;
    private Action? _onComplete;
    private float _elapsed;

    internal AnimatedTweenHandle(float duration, AnimationCurve? curve, Action<float>? onUpdate, Action? onComplete)
    {
        Duration = Math.Max(0f, float.IsNaN(duration) ? 0f : duration);
        _curve = curve;
        _onUpdate = onUpdate;
        _onComplete = onComplete;
    }

    public float Duration { get; }

    /// <summary>Whether it still runs.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops it; its completion runs now.</summary>
    public void Stop() => Complete();

    /// <summary>Moves it on; false once it is removed.</summary>
    internal bool Advance(float deltaTime)
    {
        if (!IsRunning) return false;
        _elapsed += Math.Max(0f, deltaTime);
        Report();
        if (_elapsed >= Duration) Complete();
        return IsRunning;
    }

    internal void Start() => Report();

    private void Report()
    {
        var t = Duration <= 0f ? 1f : Math.Clamp(_elapsed / Duration, 0f, 1f);
        _onUpdate?.Invoke(_curve is null ? t : _curve.Evaluate(t));
    }

    private void Complete()
    {
        if (!IsRunning) return;
        IsRunning = false;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }
}
