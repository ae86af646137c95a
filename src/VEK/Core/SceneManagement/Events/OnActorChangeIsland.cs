using VEK.Core.Actors;
using VEK.Core.Islands;

namespace VEK.Core.SceneManagement.Events;

/// <summary>An actor moved from one island to another (in multiplayer the two may be the same).</summary>
public readonly struct OnActorChangeIsland : SimulationManagerEvents
{
    /// <summary>The island the actor is now on.</summary>
    public readonly IslandManager NewIsland;

    /// <summary>The island the actor was on, or none.</summary>
    public readonly IslandManager? OldIsland;

    /// <summary>The actor that moved.</summary>
    public readonly Actor Actor;

    /// <summary>Makes the record.</summary>
    public OnActorChangeIsland(IslandManager newIsland, IslandManager? oldIsland, Actor actor)
    {
        NewIsland = newIsland;
        OldIsland = oldIsland;
        Actor = actor;
    }
}
