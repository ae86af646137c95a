namespace VEK.Definitions.Interfaces;

/// <summary>One numbered line of a medical-record section.</summary>
public interface IMedicalRecordDetail
{
    /// <summary>The 1-based number of the line within its section.</summary>
    int Ordinal { get; set; }

    string? Designation { get; set; }
}
