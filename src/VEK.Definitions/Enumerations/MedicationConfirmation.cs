namespace VEK.Definitions.Enumerations;

/// <summary>Whether a medication was confirmed as given.</summary>
public enum MedicationConfirmation
{
    Undefined = -1,
    Given = 1,
}
