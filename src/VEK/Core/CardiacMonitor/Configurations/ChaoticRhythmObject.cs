using Platform.Game;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>
/// A fibrillation-like trace: a wave whose rate (radians a second), amplitude and baseline wander within their bounds,
/// each over about its bounds' mean duration. It is a function of the trace's own time, so every screen that draws it,
/// at whatever frame rate, shows the same rate; without a trace clock it follows the engine clock.
/// </summary>
public class ChaoticRhythmObject : RhythmObjectBase
{
    public RandomBounds frequency = new();
    public RandomBounds amplitude = new();
    public RandomBounds offSet = new();
    public float phase;
    public float smoothValueTrigger = 0.01f;
    public float lastSinValue;

    // Three incommensurate wanders of each quantity, so that the trace never repeats.
    private static readonly (double Rate, double Weight)[] s_wanders = [(1.0, 0.5), (1.73, 0.3), (2.91, 0.2)];

    private double[]? _shifts;

    public override float Evaluate(float t, float offset) => Evaluate(t, offset, Time.Elapsed);

    public override float Evaluate(float t, float offset, double traceTime)
    {
        var shifts = _shifts ??= [.. Enumerable.Range(0, 10).Select(_ => (double)RhythmRandom.Range(0f, 2f * MathF.PI))];
        var (rate, rateSwing) = MidAndSwing(frequency);
        var wave = rate * traceTime + rateSwing * Wander(frequency, traceTime, shifts, 0, integrated: true);
        phase = (float)(wave % (2 * Math.PI));
        var (height, heightSwing) = MidAndSwing(amplitude);
        var (level, levelSwing) = MidAndSwing(offSet);
        var a = height + heightSwing * Wander(amplitude, traceTime, shifts, 3, integrated: false);
        var o = level + levelSwing * Wander(offSet, traceTime, shifts, 6, integrated: false);
        // A second, faster component keeps the waves from being sines of one shape.
        var shape = 0.75 * Math.Sin(wave) + 0.25 * Math.Sin(2.3 * wave + shifts[9]);
        return (float)(a * (0.5 * shape + o));
    }

    /// <summary>Halves the way from the last height to this one unless they are already close.</summary>
    public float SmootheningThing(float sinValue)
    {
        if (MathF.Abs(lastSinValue - MathF.Abs(sinValue)) < smoothValueTrigger)
            return sinValue;
        lastSinValue = (lastSinValue + MathF.Abs(sinValue)) / 2f;
        return sinValue > 0f ? lastSinValue : -lastSinValue;
    }

    private static (double Mid, double Swing) MidAndSwing(RandomBounds bounds) =>
        ((bounds.value.min + bounds.value.max) / 2.0, (bounds.value.max - bounds.value.min) / 2.0);

    // Between -1 and 1, changing over about the bounds' mean duration; integrated, the wander's integral over time
    // (whose rate of change lies between -1 and 1), so that a wandering rate gives a smooth phase.
    private static double Wander(RandomBounds bounds, double time, double[] shifts, int first, bool integrated)
    {
        var held = Math.Max(0.05, (bounds.duration.min + bounds.duration.max) / 2.0);
        var sum = 0.0;
        for (var k = 0; k < s_wanders.Length; k++)
        {
            var (rate, weight) = s_wanders[k];
            var omega = Math.PI / held * rate;
            var angle = omega * time + shifts[first + k];
            sum += integrated ? weight * Math.Sin(angle) / omega : weight * Math.Sin(angle);
        }
        return sum;
    }
}
