using VEK.Core.Islands;

namespace VEK.Core.SceneManagement.Events;

/// <summary>The local player is now on another island.</summary>
public readonly struct OnLocalPlayerChangeIsland : SimulationManagerEvents
{
    /// <summary>The island the player is now on.</summary>
    public readonly IslandManager NewIsland;

    /// <summary>The island the player was on, or none (the first placement).</summary>
    public readonly IslandManager? OldIsland;

    /// <summary>Makes the record.</summary>
    public OnLocalPlayerChangeIsland(IslandManager newIsland, IslandManager? oldIsland)
    {
        NewIsland = newIsland;
        OldIsland = oldIsland;
    }
}
