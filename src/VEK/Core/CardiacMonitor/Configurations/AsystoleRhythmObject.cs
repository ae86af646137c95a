using Platform.Game;

namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A nearly flat line wandering with noise on the engine clock.</summary>
public class AsystoleRhythmObject : RhythmObjectBase
{
    public float amplitude = 0.1f;
    public float noise = 1.5f;

    public override float Evaluate(float t, float offset) => amplitude * (Noise.Perlin(Time.Elapsed * noise, 0f) - 0.5f);
}
