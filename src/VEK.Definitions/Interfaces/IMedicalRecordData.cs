using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces;

/// <summary>A page of a patient's notes: a record kind and named sections of numbered lines.</summary>
public interface IMedicalRecordData
{
    string? Title { get; set; }

    MedicalRecordFlags RecordType { get; set; }

    /// <summary>Lines by section name: "Allergies", "Repeat Medications", "Acute Medications", "Conditions".</summary>
    Dictionary<string, List<IMedicalRecordDetail>> MedicalRecordDetails { get; set; }
}
