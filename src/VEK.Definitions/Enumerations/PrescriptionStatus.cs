namespace VEK.Definitions.Enumerations;

/// <summary>Deprecated, superseded by <see cref="MedicationStatus"/>.</summary>
[Flags]
public enum PrescriptionStatus
{
    None = 0,
    Prescribed = 1,
    Administered = 2,
}
