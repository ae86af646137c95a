/*
 * Looks for the nearest island once, at start, and adds this object to the storage component found
 * on it; without an island or a storage it logs an error and returns, so the object stays
 * unregistered with no retry.
 */
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General.MiniGame;

/// <summary>Registers its own object in its island's reference storage when it starts.</summary>
public class ReferenceStorageRegistrant : Behaviour
{
    protected override void Start()
    {
        var island = Lib.FindNearestIsland(Transform);
        if (island is null)
        {
            VEKLogger.LogError("[ReferenceStorageRegistrant] No island found for " + GameObject.Name + "!", this);
            return;
        }
        if (island.GetComponent<IslandReferenceStorage>() is not { } storage)
        {
            VEKLogger.LogError("[ReferenceStorageRegistrant] No IslandReferenceStorage found on island " + island.Name + " for " + GameObject.Name + "!", this);
            return;
        }
        storage.AddObject(GameObject, false);
    }
}
