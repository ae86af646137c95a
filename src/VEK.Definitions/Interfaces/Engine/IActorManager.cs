namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A character of an island with its states, physiology and events.</summary>
public interface IActorManager
{
    event ScenarioEventEventHandler? OnScenarioEvent;

    IActor? Actor { get; set; }

    List<INodeExpression> ActorStates { get; set; }

    IPhysiologyChangeManager? PhysiologyManager { get; set; }

    /// <summary>None when the character has no events.</summary>
    IEventManager? EventManager { get; }

    /// <summary>The character's listening flag.</summary>
    bool IsListening { get; set; }

    void Initialize(IIslandManager islandManager, IActor actor);
}
