using Platform.Game.Animation;

namespace VEK.Timeline;

/// <summary>The animation curves of the named easings, from 0 at time 0 to 1 at time 1, made once each.</summary>
public static class EasingCurves
{
    private const int Segments = 32;
    private static readonly Dictionary<EaseCurve, AnimationCurve> s_curves = [];
    private static readonly object s_lock = new();

    /// <summary>The curve of <paramref name="easeCurve"/>; linear for <see cref="EaseCurve.Linear"/> and unknown values.</summary>
    public static AnimationCurve GetEasingCurve(EaseCurve easeCurve)
    {
        if (!Enum.IsDefined(easeCurve)) easeCurve = EaseCurve.Linear;
        lock (s_lock)
        {
            if (!s_curves.TryGetValue(easeCurve, out var curve))
                s_curves[easeCurve] = curve = Build(easeCurve);
            return curve;
        }
    }

    /// <summary>The easing's value at <paramref name="t"/> (clamped to 0 to 1).</summary>
    public static float Evaluate(EaseCurve easeCurve, float t)
    {
        t = Math.Clamp(float.IsNaN(t) ? 0f : t, 0f, 1f);
        return easeCurve switch
        {
            EaseCurve.EaseInQuad => t * t,
            EaseCurve.EaseOutQuad => t * (2f - t),
            EaseCurve.EaseInOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
            EaseCurve.SmoothStep => t * t * (3f - 2f * t),
            EaseCurve.EaseInCubic => t * t * t,
            EaseCurve.EaseOutCubic => 1f - MathF.Pow(1f - t, 3f),
            EaseCurve.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            EaseCurve.EaseOutBounce => Bounce(t),
            EaseCurve.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            _ => t,
        };
    }

    private static AnimationCurve Build(EaseCurve easeCurve)
    {
        if (easeCurve == EaseCurve.Linear)
            return AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var keys = new Keyframe[Segments + 1];
        const float h = 1f / Segments;
        for (var i = 0; i <= Segments; i++)
        {
            var t = i * h;
            var v = Evaluate(easeCurve, t);
            // Slopes from the neighbours keep the curve close to the function between keys.
            var before = (v - Evaluate(easeCurve, t - h)) / h;
            var after = (Evaluate(easeCurve, t + h) - v) / h;
            keys[i] = new Keyframe(t, v, i == 0 ? after : before, i == Segments ? before : after);
        }
        keys[^1] = keys[^1] with { Value = 1f };
        return new AnimationCurve(keys);
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
