using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>One numbered line of a medical-record section.</summary>
public class MedicalRecordDetailModel : IMedicalRecordDetail
{
    public int Ordinal { get; set; }

    public string? Designation { get; set; }

    public override string ToString() => Designation ?? string.Empty;
}
