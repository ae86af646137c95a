namespace VEK.Definitions.Interfaces.Engine;

/// <summary>The islands that share one patient room.</summary>
public interface IPatientRoomManager
{
    IPatientRoom? PatientRoom { get; }

    List<IIslandManager> IslandManagers { get; }

    void Initialize(IScenarioManager scenarioManager, int roomIndex);
}
