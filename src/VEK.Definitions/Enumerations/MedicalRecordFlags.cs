namespace VEK.Definitions.Enumerations;

/// <summary>The section kind of a medical-record entry.</summary>
[Flags]
public enum MedicalRecordFlags : byte
{
    // Of two names with one value the declaration order decides which one prints; tests pin it.
    None = 0,
    /// <summary>Deprecated alias of <see cref="History"/>.</summary>
    Medical = 1,
    History = 1,
    Prescription = 2,
    /// <summary><see cref="History"/> and <see cref="Prescription"/> together.</summary>
    General = 3,
}
