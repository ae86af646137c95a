using VEK.Definitions.Interfaces.Charts;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>One patient of an island with its physiology, events, charts and forms.</summary>
public interface IPatientManager : IEngineControl
{
    /// <summary>Its event manager's scenario events, passed on.</summary>
    event ScenarioEventEventHandler? OnScenarioEvent;

    IPatient? Patient { get; set; }

    IPatientPhysiologyChangeManager? PhysiologyManager { get; set; }

    IEventManager? EventManager { get; }

    List<IInpatientChart> InpatientCharts { get; set; }

    List<IInpatientForm> InpatientForms { get; set; }

    /// <summary>The whiteboard forms made for the patient.</summary>
    List<IInpatientForm> InpatientWhiteboardData { get; set; }

    /// <summary>The physiology reports made so far, by association.</summary>
    Dictionary<string, List<IReportBase>> StoredPhysiologyReports { get; set; }

    /// <summary>The name of the patient's current physiology state.</summary>
    string? PhysiologyState { get; set; }

    /// <summary>Builds physiology, events, charts, forms and records for the patient.</summary>
    void Initialize(IIslandManager islandManager, IPatient patient);
}
