using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.Islands;

/// <summary>
/// The one road by which an island's screens learn what to show: what the island took of its patients' physiology,
/// the master's streamed readings while this client follows the room's master, and whether it follows.
/// </summary>
public interface IPhysiologyReadings
{
    /// <summary>The patient's last reading of that association and item (the island's first patient when none is given); none when it has none.</summary>
    PhysiologyReading? ReadingOf(IPatientManager? patient, string association, string itemCode);

    /// <summary>Whether this client follows the room's master: its screens keep the master's texts instead of computing their own.</summary>
    bool FollowsMaster { get; }
}
