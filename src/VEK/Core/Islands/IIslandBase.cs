using Platform.Game;
using VEK.Core.Actors;
using VEK.Definitions.Interfaces;

namespace VEK.Core.Islands;

/// <summary>The island as characters and props see it: its root, actor spots, actor lookup and action entry.</summary>
public interface IIslandBase
{
    /// <summary>The island's root object.</summary>
    Transform IslandRoot { get; }

    /// <summary>The actor spots by lower-case name.</summary>
    IReadOnlyDictionary<string, Transform> ActorLocations { get; }

    /// <summary>The actor spot of that lower-case name, or none.</summary>
    Transform? GetActorLocation(string id);

    /// <summary>The actor spot of that lower-case name.</summary>
    bool TryGetActorLocation(string id, out Transform? location);

    /// <summary>The actor with that id, or none.</summary>
    Actor? GetActor(string actorId, bool ignorePlayerCheck = false, bool searchGlobally = false);

    /// <summary>How often the action of that lower-case code may be repeated.</summary>
    int GetMaxRepsForAction(string actionCode);

    /// <summary>Takes one action into the simulation.</summary>
    void DoAction(string actionCode, IPlayer? player);
}
