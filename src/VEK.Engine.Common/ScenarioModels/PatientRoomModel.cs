using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A room of the scenario's scene, named by its scene; read from the "Environment" column.</summary>
public class PatientRoomModel : IPatientRoom
{
    public int Index { get; set; } = 1;

    public string? Name { get; set; }

    public int LocationIndex { get; set; } = 1;

    public override string ToString() => string.Format("{0} ({1})", Name, Index);
}
