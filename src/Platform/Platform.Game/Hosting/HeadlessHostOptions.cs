using Platform.Game.Rendering;

namespace Platform.Game.Hosting;

/// <summary>Settings of a <see cref="HeadlessHost"/>.</summary>
public sealed class HeadlessHostOptions : GameHostOptions
{
    /// <summary>The real seconds each stepped frame counts as.</summary>
    public double FrameDelta { get; init; } = 1.0 / 60.0;

    /// <summary>An optional drawing backend (a test's recorder); none by default, so nothing is gathered for drawing.</summary>
    public IRenderBackend? Renderer { get; init; }

    /// <summary>
    /// When set, each stepped frame lasts at least its delta in real time, so work on other threads (file loads) keeps
    /// the pace of a windowed run; by default frames run back to back.
    /// </summary>
    public bool PaceByRealTime { get; init; }
}
