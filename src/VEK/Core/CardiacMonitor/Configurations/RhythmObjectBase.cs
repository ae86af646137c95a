namespace VEK.Core.CardiacMonitor.Configurations;

/// <summary>A trace shape: the height of the trace at a moment of the beat.</summary>
public abstract class RhythmObjectBase
{
    /// <summary>The asset's name (its key in the configuration).</summary>
    public string name = string.Empty;

    /// <summary>The height at <paramref name="t"/> seconds since the beat began; curve kinds subtract <paramref name="offset"/>.</summary>
    public abstract float Evaluate(float t, float offset);

    /// <summary>
    /// The height at a point a sweep draws <paramref name="traceTime"/> seconds along its own clock (the points it has
    /// drawn, not the frames shown): the kinds that move by themselves follow that clock, so that a trace has the same
    /// rate at any frame rate and on every screen that draws it. The others answer as <see cref="Evaluate(float, float)"/>.
    /// </summary>
    public virtual float Evaluate(float t, float offset, double traceTime) => Evaluate(t, offset);
}
