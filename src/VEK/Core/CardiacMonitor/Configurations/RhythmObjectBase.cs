namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A trace shape: the height of the trace at a moment of the beat.</summary>
public abstract class RhythmObjectBase
{
    /// <summary>The asset's name (its key in the configuration).</summary>
    public string name = string.Empty;

    /// <summary>The height at <paramref name="t"/> seconds since the beat began; curve kinds subtract <paramref name="offset"/>.</summary>
    public abstract float Evaluate(float t, float offset);
}
