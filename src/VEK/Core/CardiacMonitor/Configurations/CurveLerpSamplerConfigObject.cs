/*
 * Picks one of three breath curves by comparing the clamped breathing rate with two inclusive
 * limits, then samples it at the given time.
 */
namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>Breath curves chosen (not blended) by the breathing rate: slow, medium or fast.</summary>
public class CurveLerpSamplerConfigObject
{
    public CurveRhythmObject? CapnographyBreathCurveSlow;
    public CurveRhythmObject? CapnographyBreathCurveMedium;
    public CurveRhythmObject? CapnographyBreathCurveFast;
    public int MinBreathLimit = 4;
    public int MaxBreahLimit = 60;
    public int SlowCurveLimit = 12;
    public int MediumCurveLimit = 25;

    public float GetCurveSample(float time, int breathRate)
    {
        // The inner Max keeps Clamp from throwing when the limits are reversed. With the defaults,
        // 0 becomes 4 (slow), 12 is slow, 13 medium and 26 fast.
        var rate = Math.Clamp(breathRate, MinBreathLimit, Math.Max(MinBreathLimit, MaxBreahLimit));
        var curve = rate <= SlowCurveLimit ? CapnographyBreathCurveSlow
            : rate <= MediumCurveLimit ? CapnographyBreathCurveMedium
            : CapnographyBreathCurveFast;
        // A band without a curve gives a flat 0.
        return curve?.Evaluate(time, 0f) ?? 0f;
    }
}
