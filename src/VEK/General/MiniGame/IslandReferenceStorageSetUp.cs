using VEK.Container;
using VEK.Core.Islands;

namespace VEK.General.MiniGame;

/// <summary>Collects the island's reference storage, when the island carries one, and registers it in the island's container.</summary>
[IslandService(typeof(IIslandReferencesSetUp))]
public class IslandReferenceStorageSetUp(IslandManager island) : IIslandReferencesSetUp
{
    public void SetUp()
    {
        if (island.GetComponent<IslandReferenceStorage>() is not { } storage)
            return;
        storage.PatientActorCode = island.PatientActorCode;
        storage.Init();
        VEKContainer.ForIslandOf(island).Register(storage);
    }
}
