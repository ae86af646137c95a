namespace Platform.Game.Rendering;

/// <summary>
/// A reflection probe. This renderer draws no reflections; a probe keeps how often it was asked to render, so
/// that scenes which refresh their probes on demand behave the same.
/// </summary>
public sealed class ReflectionProbe : Behaviour
{
    /// <summary>How many times <see cref="RenderProbe"/> ran.</summary>
    public int RenderCount { get; private set; }

    /// <summary>Renders the probe once now.</summary>
    public int RenderProbe() => ++RenderCount;
}
