/*
 * Computes the height of a capnography trace at a moment, either as groups of bumps with flat
 * stretches around them or as continuous breaths. A nonzero bump count selects the first mode.
 * Both modes turn time into a fraction from 0 to 1 and read the breath shape there. The object
 * keeps running state (start time, rate, breath length), so it describes one running trace, and
 * Initialize sets its clock back to zero.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Logger;
using static VEK.Ui.MedicalDevices.Models.DefibCommandModel;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>
/// One capnography trace type: the breath shape, and whether it breathes continuously at the rate or in groups of
/// bumps between flat stretches.
/// </summary>
public class CapnographyTraceConfig
{
    public CapnographyTraceType CapnographyTraceType;
    public CurveLerpSamplerConfigObject? CurveLerpSamplerConfigObject;
    public AnimationCurve BreathCurve = new();
    public int ConsecutiveBumps;
    public float ForcedDurationOfBump = 2f;
    public float DelayBeforeBumps = 1f;
    public float DelayAfterBumps = 1f;
    public bool TraceVisible = true;
    public bool OverwriteStats;
    public int OverwrittenRespRate;
    public bool IgnoreStartTime;

    private float _startTime;
    private int _respRate;
    private int _animatingRate;
    private float _breathLength;
    private float _lastFraction;

    /// <summary>The rate to show while the stats are overwritten: 0 between bumps of a group.</summary>
    public int RespRate => ConsecutiveBumps != 0 ? _respRate : OverwrittenRespRate;

    public void Initialize() => _startTime = Time.Elapsed;

    /// <summary>
    /// Bumps can run on this object's own clock, set by Initialize, or on the time the caller
    /// passes in.
    /// </summary>
    public float GetCurrentTime(float totalTimeInThisTrace) => IgnoreStartTime ? Time.Elapsed - _startTime : totalTimeInThisTrace;

    /// <summary>
    /// Bump mode ignores the rate passed in, and breath mode ignores the time passed in because it
    /// keeps its own clock.
    /// </summary>
    public float GetPositionAtTime(float totalTimeInThisTrace, int respRate) =>
        ConsecutiveBumps != 0 ? BumpPosition(totalTimeInThisTrace) : BreathPosition(respRate);

    public float GetCurveSample(float curveIndex, int respRate)
    {
        if (curveIndex < 0f || curveIndex > 1f || float.IsNaN(curveIndex))
        {
            VEKLogger.LogError("Capnography trace config: Cant sample out of the range [0-1]. Current value: " + curveIndex);
            return 0f;
        }
        // A breath curve with keys takes precedence; the sampler is asked only when the curve is
        // empty.
        if (BreathCurve.Keys.Count > 0)
            return BreathCurve.Evaluate(curveIndex);
        return CurveLerpSamplerConfigObject?.GetCurveSample(curveIndex, respRate) ?? respRate;
    }

    private float BumpPosition(float totalTime)
    {
        // The shown rate is 0 unless the code below finds itself inside a bump.
        _respRate = 0;
        var t = GetCurrentTime(totalTime);
        float n = ConsecutiveBumps, f = ForcedDurationOfBump, before = DelayBeforeBumps, after = DelayAfterBumps;
        var c = f * n + before;
        var period = c + after;
        if (f <= 0f || period <= 0f)
            return 0f;
        // With two bumps of 2 s and 1 s before and after, the period is 6 s. At 9.5 s this gives
        // 3.5, which is 2.5 s into the bumps, so the second bump is at fraction 0.25.
        var u = t % period;
        if (u <= before || u >= c)
            return 0f;
        _respRate = OverwrittenRespRate;
        // Every bump of the group, the third and later too, runs its own fraction from 0 to 1.
        var v = u - before;
        return GetCurveSample(v % f / f, OverwrittenRespRate);
    }

    private float BreathPosition(int respRate)
    {
        var t = Time.Elapsed - _startTime;
        _respRate = respRate;
        if (respRate < 1)
            return 0f;
        // On the first call the animating rate and breath length are both 0, so the remainder
        // below is NaN, its comparison fails, and the last branch adopts the rate.
        if (respRate == _animatingRate)
            _breathLength = 60f / Rate();
        else if (_lastFraction < 0.002f && _lastFraction < t % _breathLength)
            _breathLength = 60f / Rate();
        else
        {
            // The new pace starts a breath from the beginning of the curve.
            _animatingRate = respRate;
            // The rate must be stored first, since Rate() reads it. Twelve breaths a minute give a
            // length of 5 s.
            _breathLength = 60f / Rate();
            _startTime = Time.Elapsed;
            t = 0f;
        }
        var fraction = t % _breathLength / _breathLength;
        if (!float.IsFinite(fraction))
            fraction = 0f;
        _lastFraction = fraction;
        return GetCurveSample(fraction, respRate);
    }

    /// <summary>
    /// An overwritten rate wins over the measured one, and the floor of 1 keeps the division finite
    /// and a breath at most 60 s long.
    /// </summary>
    private float Rate() => OverwriteStats ? Math.Max(1, OverwrittenRespRate) : Math.Max(1, _animatingRate);
}
