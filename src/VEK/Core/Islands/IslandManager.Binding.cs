using Platform.Game;
using VEK.Core.Locators;
using VEK.Core.SceneManagement;
using VEK.Core.SceneManagement.Events;
using VEK.Events;

namespace VEK.Core.Islands;

/// <summary>Binding the island to its spots and engine island, and hearing actors change islands.</summary>
public partial class IslandManager : IEventListener<OnActorChangeIsland>
{
    private bool _listening;

    /// <summary>Binds the island to its index's engine island and its spots, and places its location buttons.</summary>
    public void Init(IslandLocation? location, int index)
    {
        islandIndex = index;
        islandLocation = location;
        engineIslandManager = EngineIslands.Find(index);
        if (engineIslandManager is null)
            Logger.VEKLogger.LogErrorFormat("EngineIslandManager {0} not found!", index);
        InitializeActors();
        LocationButtonManager?.Init(this);
        if (location?.islandTrigger is { } trigger)
            trigger.islandManager = this;
        if (!_listening)
        {
            _listening = true;
            VEKEventChannels.ListenFor<SimulationManagerEvents, OnActorChangeIsland>(this);
        }
    }

    void IEventListener<OnActorChangeIsland>.OnEvent(object? sender, OnActorChangeIsland evt)
    {
        if (EngineObject.IsAlive(this))
            OnActorChangeIsland(evt.Actor, evt.OldIsland, evt.NewIsland);
        else
            VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, OnActorChangeIsland>(this);
    }
}
