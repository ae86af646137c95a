/*
 * Plays a patient whose events and physiology changes are triggered by the test. Initialize must
 * run first: it names the inner event manager after the patient and creates a recording physiology
 * manager with the patient as its host. Control operations are noted in the Journal for the
 * patient itself and are not passed on to those two managers.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Islands;

/// <summary>A patient with a recording physiology and event manager of its own, whose events a test fires.</summary>
internal sealed class RecordingPatientManager : IPatientManager
{
    private readonly RecordingEventManager events = new();

    public event ScenarioEventEventHandler? OnScenarioEvent;

    public IPatient? Patient { get; set; }

    public IPatientPhysiologyChangeManager? PhysiologyManager { get; set; }

    public IEventManager? EventManager => events;

    public List<IInpatientChart> InpatientCharts { get; set; } = [];

    public List<IInpatientForm> InpatientForms { get; set; } = [];

    public List<IInpatientForm> InpatientWhiteboardData { get; set; } = [];

    public Dictionary<string, List<IReportBase>> StoredPhysiologyReports { get; set; } = [];

    public string? PhysiologyState { get; set; } = "default";

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>
    /// Prefix of the journal entries: a patient with id P1 gives "P1 patient Start".
    /// </summary>
    private string Owner => Patient?.ID + " patient ";

    /// <summary>
    /// Needs an island manager whose Island is set, as its index is read here, and a patient that
    /// also implements IPhysiologyHost, or the cast throws.
    /// </summary>
    public void Initialize(IIslandManager islandManager, IPatient patient)
    {
        Patient = patient;
        events.Initialize([], TimeSpan.Zero, islandManager.Island!.Index, patient.ID, null);
        PhysiologyManager = new RecordingPhysiologyManager();
        PhysiologyManager.Initialize((IPhysiologyHost)patient);
    }

    /// <summary>
    /// Raises the patient manager's own event, not that of the inner event manager, and gives 1 as
    /// the island index.
    /// </summary>
    public void Fire(string actionCode) => OnScenarioEvent?.Invoke(this, new ScenarioEventArgs(1, actionCode));

    public void Start() => Journal.Note(Owner + "Start");

    public void Stop() => Journal.Note(Owner + "Stop");

    public void Suspend() => Journal.Note(Owner + "Suspend");

    public void Resume() => Journal.Note(Owner + "Resume");

    public void Restore() => Journal.Note(Owner + "Restore");
}
