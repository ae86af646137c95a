using Platform.Game;
using Platform.Game.Physics;
using VEK.Container;
using VEK.Core.SceneManagement;

namespace VEK.Core.Islands;

/// <summary>The trigger volume of an island: a player rig that enters it moves onto the island.</summary>
public class IslandTrigger : Behaviour, ITriggerHandler
{
    public IslandManager? _islandManager;

    /// <summary>The island it moves players onto (given by <see cref="Init"/>).</summary>
    public IslandManager? islandManager => _islandManager;

    public void Init(IslandManager manager) => _islandManager = manager;

    public void OnTriggerEnter(Collider other)
    {
        if (EngineObject.IsAlive(_islandManager))
            SimulationManager.From(VEKContainer.ForIslandOf(this))?.PlayerEnteredIsland(other, _islandManager);
    }

    protected override void OnDestroy() => _islandManager = null;
}
