namespace VEK.Definitions.Enumerations;

/// <summary>The medication state of an executable action or a chart's medication line.</summary>
public enum MedicationStatus
{
    None = 0,
    Prescribed = 1,
    Administered = 2,
    Complete = 3,
    Cancelled = 4,
}
