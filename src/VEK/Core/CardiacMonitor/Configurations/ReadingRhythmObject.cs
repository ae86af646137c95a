using Platform.Game;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>
/// A trend trace rather than a beat: the height is a reading taken as the pen reaches each point, on a fixed scale
/// from <see cref="min"/> (the graph's foot) to <see cref="max"/> (its top). On the trace's own clock the reading is
/// eased over <see cref="smoothing"/> seconds (the engine moves its values in steps) and, for a fetal heart, given
/// the short-term variability a real trace shows, <see cref="variability"/> either side of it. A reading that cannot
/// be taken holds the trace where it was, so that a moment without a value draws no false spike.
/// </summary>
public class ReadingRhythmObject : RhythmObjectBase
{
    public float min;
    public float max = 1f;
    public float smoothing;
    public float variability;

    private readonly Func<float?> _read;
    private float _last = float.NaN;
    private float _eased = float.NaN;
    private double _easedAt;

    public ReadingRhythmObject(string name, Func<float?> read, float min, float max)
    {
        this.name = name;
        _read = read;
        this.min = min;
        this.max = max;
    }

    private float Span => max - min == 0f ? 1f : max - min;

    public override float Evaluate(float t, float offset) => float.IsNaN(Read()) ? -0.5f : HeightOf(_last);

    public override float Evaluate(float t, float offset, double traceTime)
    {
        var value = Read();
        if (float.IsNaN(value))
            return -0.5f;
        if (float.IsNaN(_eased) || smoothing <= 0f || traceTime < _easedAt)
            _eased = value;
        else
            _eased += (value - _eased) * (1f - MathF.Exp(-(float)(traceTime - _easedAt) / smoothing));
        _easedAt = traceTime;
        return VariedHeightOf(_eased, traceTime);
    }

    /// <summary>
    /// The height of a value at a moment of the trace's clock, with the variability the trace shows then: a past the
    /// trace is given before it starts draws with the same short-term variation as its readings.
    /// </summary>
    public float VariedHeightOf(float value, double traceTime)
    {
        // Octaves of noise from a few seconds' swings down to beat-to-beat jitter, centred on the reading; the noise
        // keeps mostly within a fifth either side of its middle, so that is scaled to the variability.
        var wiggle = variability == 0f ? 0f : variability * 5f * (Octaves((float)traceTime * 0.35f) - 0.5f);
        return HeightOf(value + wiggle);
    }

    /// <summary>The trace's height, -0.5 at the foot to 0.5 at the top, of a value; values off the scale run along its edge.</summary>
    public float HeightOf(float value) => Math.Clamp((value - min) / Span, 0f, 1f) - 0.5f;

    /// <summary>The value a height of the trace stands for.</summary>
    public float ValueAt(float height) => min + (height + 0.5f) * Span;

    // Three octaves of noise, each at twice the frequency and 0.6 times the weight of the one before, from 0 to 1.
    private static float Octaves(float x)
    {
        float total = 0f, weight = 1f, weights = 0f, frequency = 1f;
        for (var i = 0; i < 3; i++)
        {
            total += Noise.Perlin(x * frequency, 0.5f) * weight;
            weights += weight;
            weight *= 0.6f;
            frequency *= 2f;
        }
        return total / weights;
    }

    private float Read()
    {
        if (_read() is { } value && float.IsFinite(value))
            _last = value;
        return _last;
    }
}
