namespace VEK.Definitions.Interfaces;

/// <summary>Marks the old form of medical-record sections, kept for stored files; nothing reads it any more.</summary>
public interface IMedicalRecordSection
{
}
