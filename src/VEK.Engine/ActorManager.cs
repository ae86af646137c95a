using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Helpers;

namespace VEK.Engine;

/// <summary>
/// The engine's record of one actor of an island: its current states, which the response expressions read,
/// its listening flag and, for an actor with physiology, its physiology and the scenario events of its
/// character. The island manager starts, stops, suspends, resumes and restores those two directly.
/// </summary>
public class ActorManager : IActorManager
{
    /// <summary>The scenario events of the actor's event manager, passed on.</summary>
    public event ScenarioEventEventHandler? OnScenarioEvent;

    public IActor? Actor { get; set; }

    /// <summary>Added to and changed by the playlist's state and emotion commands.</summary>
    public List<INodeExpression> ActorStates { get; set; } = [];

    /// <summary>Only for an actor that is a physiology host.</summary>
    public IPhysiologyChangeManager? PhysiologyManager { get; set; }

    /// <summary>Only for a physiology host set up on an island.</summary>
    [JsonProperty]
    public IEventManager? EventManager { get; private set; }

    public bool IsListening { get; set; } = true;

    public void Initialize(IIslandManager islandManager, IActor actor)
    {
        Actor = actor;
        ActorStates = [];
        if (actor is not IPhysiologyHost host)
            return;
        DependencyContainer.Register<IPhysiologyChangeManager, Physiology.PhysiologyChangeManager>(LifeCycle.Instance);
        PhysiologyManager = DependencyContainer.CreateInstance<IPhysiologyChangeManager>();
        PhysiologyManager.Initialize(host);
        if (islandManager is null)
            return;

        var scenario = islandManager.ScenarioManager?.Scenario
            ?? throw new InvalidOperationException("The island of the actor has no scenario.");
        var islandIndex = (islandManager.Island ?? throw new InvalidOperationException("The island of the actor has not been set up.")).Index;
        // An absent character takes the events that name none.
        var events = scenario.Events.Where(e => e.IslandIndex == islandIndex && Events.EventManager.IsSameOwner(e.CharacterID, actor.Character)).ToList();
        EventManager = DependencyContainer.CreateInstance<IEventManager>();
        EventManager.Initialize(events, scenario.PlayTime, islandIndex, null, actor.Character);
        EventManager.OnScenarioEvent += EventManager_OnScenarioEvent;
        ConnectPhysiologyToEvents(PhysiologyManager, EventManager, actor.Character);
    }

    /// <summary>
    /// Lets the physiology-triggered events see every physiology change of the host. A failing evaluation is
    /// logged here: the change may come straight from a physiology timer.
    /// </summary>
    internal static void ConnectPhysiologyToEvents(IPhysiologyChangeManager physiologyManager, IEventManager eventManager, string? hostId) =>
        physiologyManager.OnPhysiologyChanged += (_, e) =>
        {
            try
            {
                eventManager.UpdatePhysiology(e.PhysiologyItems);
            }
            catch (Exception error)
            {
                SessionLogger.AddLogEntry(SessionLogType.Scenario, hostId, error, "PhysiologyManager_OnPhysiologyChanged");
            }
        };

    private void EventManager_OnScenarioEvent(object? sender, ScenarioEventArgs e) =>
        VekEventHandling.FireAndForget(OnScenarioEvent, sender, e);
}
