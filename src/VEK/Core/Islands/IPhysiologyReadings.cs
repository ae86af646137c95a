using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.Islands;

/// <summary>What the island took of its patients' physiology, as the screens linked to a patient read it.</summary>
public interface IPhysiologyReadings
{
    /// <summary>The patient's last reading of that association and item (the island's first patient when none is given); none when it has none.</summary>
    PhysiologyReading? ReadingOf(IPatientManager? patient, string association, string itemCode);
}
