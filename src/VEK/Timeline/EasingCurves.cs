/*
 * Builds easing curves from keyframes whose tangents give each its shape, and evaluates them by
 * name. The properties and GetEasingCurve hand out a fresh curve per call, while Evaluate keeps a
 * private one per easing, so a caller changing its curve cannot alter Evaluate's results.
 */
using Platform.Game.Animation;

namespace VEK.Timeline;

/// <summary>The named easing curves, keyframe curves from (0, 0) to (1, 1); each property builds a new curve.</summary>
public static class EasingCurves
{
    private const float HalfPi = MathF.PI / 2f;
    /// <summary>
    /// One slot per EaseCurve value, indexed by the value itself and filled on first use.
    /// </summary>
    private static readonly AnimationCurve?[] s_shared = new AnimationCurve?[Enum.GetValues<EaseCurve>().Length];

    public static AnimationCurve Linear => AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// End slopes of 0 and 2 make the cubic segment equal t squared: 0.25 at 0.5.
    /// </summary>
    public static AnimationCurve EaseInQuad => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

    public static AnimationCurve EaseOutQuad => new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));

    public static AnimationCurve EaseInOutQuad => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0.5f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// The middle key is flat, so the curve slows to a stop at 0.5 and then starts again.
    /// </summary>
    public static AnimationCurve SmoothStep => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0.5f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    public static AnimationCurve EaseInCubic => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 3f, 3f));

    public static AnimationCurve EaseOutCubic => new(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    public static AnimationCurve EaseInOutCubic => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 0.5f, 3f, 3f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>
    /// The keys at 1.1 and 1.05 take the result above 1, so users must accept an overshoot.
    /// </summary>
    public static AnimationCurve EaseOutBounce => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.3f, 1.1f, 0f, 0f), new Keyframe(0.6f, 0.9f, 0f, 0f),
        new Keyframe(0.8f, 1.05f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    public static AnimationCurve EaseInOutSine => new(new Keyframe(0f, 0f, HalfPi, HalfPi), new Keyframe(1f, 1f, HalfPi, HalfPi));

    /// <summary>A new curve of <paramref name="easeCurve"/>; linear for <see cref="EaseCurve.Linear"/> and unknown values.</summary>
    public static AnimationCurve GetEasingCurve(EaseCurve easeCurve) => easeCurve switch
    {
        EaseCurve.EaseInQuad => EaseInQuad,
        EaseCurve.EaseOutQuad => EaseOutQuad,
        EaseCurve.EaseInOutQuad => EaseInOutQuad,
        EaseCurve.SmoothStep => SmoothStep,
        EaseCurve.EaseInCubic => EaseInCubic,
        EaseCurve.EaseOutCubic => EaseOutCubic,
        EaseCurve.EaseInOutCubic => EaseInOutCubic,
        EaseCurve.EaseOutBounce => EaseOutBounce,
        EaseCurve.EaseInOutSine => EaseInOutSine,
        _ => Linear,
    };

    /// <summary>The easing's value at <paramref name="t"/>, read from one curve kept per easing (the curve holds its end values outside 0 to 1).</summary>
    public static float Evaluate(EaseCurve easeCurve, float t)
    {
        // An undefined value, such as 42, shares slot 0 with Linear instead of indexing past the
        // array.
        var index = Enum.IsDefined(easeCurve) ? (int)easeCurve : 0;
        // No lock is taken: two threads may each build the curve, but both curves are equal, and
        // the volatile write publishes a finished one.
        var curve = Volatile.Read(ref s_shared[index]);
        if (curve is null)
        {
            curve = GetEasingCurve((EaseCurve)index);
            Volatile.Write(ref s_shared[index], curve);
        }
        return curve.Evaluate(t);
    }
}
