namespace Platform.Game.Diagnostics;

/// <summary>The counters of one sample name, shared by every marker of that name.</summary>
internal sealed class SampleCounters
{
    public long Count;
    public int Open;
}
