namespace VEK.Definitions.Enumerations;

/// <summary>Deprecated: what was done with a treatment.</summary>
[Flags]
public enum TreatmentProcedures
{
    None = 0,
    Prescribe = 1,
    Administer = 2,
    Order = 4,
}
