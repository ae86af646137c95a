namespace VEK.Engine.PlaylistCommands;

/// <summary>The document payload of one rendered medical-record section, every value as the client reads it.</summary>
public readonly record struct MedicalRecordPayload(
    string ObjectType,
    string Compressed,
    string Cacheable,
    string ChartName,
    string ImageWidth,
    string ImageHeight,
    string ObjectData);
