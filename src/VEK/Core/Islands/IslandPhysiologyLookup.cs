using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.Islands;

/// <summary>The island's current physiology item by association and name, read from the island's first patient.</summary>
public static class IslandPhysiologyLookup
{
    /// <summary>The item, or none: a missing item is logged as "Item a.b not found!", any failure as an exception.</summary>
    public static IRuntimePhysiologyItem? GetPhysiologyValue(this IslandManager island, string association, string itemCode)
    {
        try
        {
            var patients = island.engineIslandManager?.PatientManagers;
            var item = patients is { Count: > 0 } ? patients[0].PhysiologyManager?.GetCurrentPhysiologyValue(association, itemCode) : null;
            if (item is null)
                VEKLogger.LogError("Item " + association + "." + itemCode + " not found!");
            return item;
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e);
            return null;
        }
    }
}
