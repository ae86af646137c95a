using Platform.Game;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A sine wave on the trace's clock (the engine clock without one) with slow and fast noise, for monomorphic tachycardia.</summary>
public class MonomorphicRhythmObject : RhythmObjectBase
{
    public float amplitude = 0.9f;
    public float frequency = 15f;
    public float largeNoiseMultiplier = 0.35f;
    public float largeNoiseAmplitude = 0.3f;
    public float smallNoiseMultiplier = 1f;
    public float smallNoiseAmplitude = 0.1f;

    public override float Evaluate(float t, float offset) => At(Time.Elapsed);

    public override float Evaluate(float t, float offset, double traceTime) => At((float)traceTime);

    private float At(float now)
    {
        return smallNoiseAmplitude * (Noise.Perlin(0f, now * smallNoiseMultiplier) - 0.5f)
            + largeNoiseAmplitude * (Noise.Perlin(0f, now * largeNoiseMultiplier) - 0.5f)
            + 0.5f * amplitude * MathF.Sin(now * frequency);
    }
}
