using Platform.Game;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A nearly flat line wandering with noise on the trace's clock (the engine clock without one).</summary>
public class AsystoleRhythmObject : RhythmObjectBase
{
    public float amplitude = 0.1f;
    public float noise = 1.5f;

    public override float Evaluate(float t, float offset) => At(Time.Elapsed);

    public override float Evaluate(float t, float offset, double traceTime) => At((float)traceTime);

    private float At(float now) => amplitude * (Noise.Perlin(now * noise, 0f) - 0.5f);
}
