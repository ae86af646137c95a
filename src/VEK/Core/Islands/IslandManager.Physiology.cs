using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.Islands;

/// <summary>The island's physiology and clocks; until their forwarding lands the values are kept, not shown.</summary>
public partial class IslandManager
{
    /// <summary>The last physiology change of the island.</summary>
    public PhysiologyEventArgs? LastPhysiologyChange { get; private set; }

    /// <summary>The last reading of each engine timer, by name.</summary>
    public Dictionary<string, long> TimerTicks { get; } = [];

    private void UpdateTimer(string timerName, long ticks) => TimerTicks[timerName] = ticks;

    private void UpdatePhysiology(object? sender, PhysiologyEventArgs e) => LastPhysiologyChange = e;
}
