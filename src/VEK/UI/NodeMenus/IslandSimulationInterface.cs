using VEK.Core.Islands;

namespace VEK.UI.NodeMenus;

/// <summary>Binds one island to the scene's simulation interface and releases it again.</summary>
[IslandService(typeof(IIslandInterface))]
public class IslandSimulationInterface(IslandManager island) : IIslandInterface
{
    /// <inheritdoc />
    public void Bind() => SimulationUI.Inst?.Init(island);

    /// <inheritdoc />
    public void Release() => SimulationUI.Inst?.ReleaseIsland(island);
}
