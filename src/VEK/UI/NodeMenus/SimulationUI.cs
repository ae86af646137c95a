using VEK.Core.Islands;
using VEK.General;

namespace VEK.UI.NodeMenus;

/// <summary>The in-scenario interface hub; until its own code lands it only keeps the islands it was given.</summary>
public partial class SimulationUI : SceneSingleton<SimulationUI>
{
    private readonly List<IslandManager> _islands = [];

    /// <summary>The islands the hub serves.</summary>
    public IReadOnlyList<IslandManager> Islands => _islands;

    /// <summary>Takes an island into the hub.</summary>
    public virtual void Init(IslandManager island)
    {
        if (!_islands.Contains(island))
            _islands.Add(island);
    }

    /// <summary>Lets an island go.</summary>
    public virtual void Release(IslandManager island) => _islands.Remove(island);
}
