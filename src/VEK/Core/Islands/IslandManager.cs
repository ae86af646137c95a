using Platform.Game;
using VEK.Core.Actors;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.Islands;

/// <summary>The client side of one island (patient area): its engine island and the scene actors on it.</summary>
public class IslandManager : Behaviour
{
    /// <summary>The engine island behind this client island; none until the island is bound.</summary>
    public IIslandManager? engineIslandManager;

    /// <summary>The island's actors, in load order.</summary>
    public List<Actor> Actors { get; } = [];

    /// <summary>The island's actor with that actor code (ignoring case), or none.</summary>
    public Actor? GetPatient(string code)
    {
        foreach (var actor in Actors)
            if (EngineObject.IsAlive(actor) && string.Equals(actor.ID, code, StringComparison.OrdinalIgnoreCase))
                return actor;
        return null;
    }
}
