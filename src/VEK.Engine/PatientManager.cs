using System.Globalization;
using Newtonsoft.Json;
using VEK.Charts;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Events;
using VEK.Engine.Helpers;
using VEK.Engine.Physiology;

namespace VEK.Engine;

/// <summary>
/// One patient of an island: its physiology and scenario events, connected so that every physiology update is
/// evaluated against the patient's physiology events, its medical records, charts, forms and whiteboards, the
/// physiology reports kept for it, and its named physiology states.
/// </summary>
public class PatientManager : IPatientManager
{
    public const string DefaultPhysiologyState = "default";
    public const string FacesScorecardTemplate = "faces_scorecard";

    // Scenarios before this version show the faces pain scale without a chart command.
    private static readonly Version FacesScorecardByCommand = new(3, 0);

    // Stored as the field: setting the property applies the state, which reading a saved session must not do.
    [JsonProperty("PhysiologyState")]
    private string? physiologyState = DefaultPhysiologyState;

    public PatientManager()
    {
        DependencyContainer.Register<IEventManager, EventManager>(LifeCycle.Instance);
        EventManager = DependencyContainer.CreateInstance<IEventManager>();
        DependencyContainer.Register<IInpatientForm, InpatientForm>(LifeCycle.Instance);
        DependencyContainer.Register<IPatientPhysiologyChangeManager, PhysiologyChangeManager>(LifeCycle.Instance);
    }

    public event ScenarioEventEventHandler? OnScenarioEvent;

    public IPatient? Patient { get; set; }

    public IPatientPhysiologyChangeManager? PhysiologyManager { get; set; }

    [JsonProperty("events")]
    public IEventManager? EventManager { get; private set; }

    public List<IInpatientChart> InpatientCharts { get; set; } = [];

    public List<IInpatientForm> InpatientForms { get; set; } = [];

    public List<IInpatientForm> InpatientWhiteboardData { get; set; } = [];

    public Dictionary<string, List<IReportBase>> StoredPhysiologyReports { get; set; } = [];

    /// <summary>Setting another name than the current one stores it and applies that state.</summary>
    [JsonIgnore]
    public string? PhysiologyState
    {
        get => physiologyState;
        set
        {
            if (string.Equals(value, physiologyState, StringComparison.Ordinal))
                return;
            physiologyState = value;
            ApplyPhysiologyState(value);
        }
    }

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>
    /// Builds the patient's events, records, forms, whiteboards and physiology. A failure ends the set-up with its
    /// error; what was built before it stays.
    /// </summary>
    public void Initialize(IIslandManager islandManager, IPatient patient)
    {
        ArgumentNullException.ThrowIfNull(islandManager);
        ArgumentNullException.ThrowIfNull(patient);
        Patient = patient;
        var scenario = islandManager.ScenarioManager?.Scenario
            ?? throw new InvalidOperationException("The island of the patient has no scenario.");
        var islandIndex = (islandManager.Island ?? throw new InvalidOperationException("The island of the patient has not been set up.")).Index;

        var events = scenario.Events.Where(e => e.IslandIndex == islandIndex && Events.EventManager.IsSameOwner(e.PatientID, patient.ID)).ToList();
        var eventManager = EventManager ??= DependencyContainer.CreateInstance<IEventManager>();
        eventManager.Initialize(events, scenario.PlayTime, islandIndex, patient.ID, null);
        ListenTo(eventManager);

        patient.Actor = islandManager.ActorManagers.FirstOrDefault(a => string.Equals(a.Actor?.Character, patient.ActorCode, StringComparison.Ordinal))?.Actor;

        foreach (var record in patient.MedicalRecords)
            InpatientCharts.Add(Chart(new MedicalRecord(), scenario, patient, record));
        foreach (var formData in patient.InpatientForms)
            InpatientForms.Add(Form(formData, scenario, patient));
        foreach (var formData in patient.InpatientWhiteboardData)
            InpatientWhiteboardData.Add(Form(formData, scenario, patient));
        if (scenario.Version < FacesScorecardByCommand
            && patient.InpatientCharts.SingleOrDefault(c => c.TemplateName == FacesScorecardTemplate) is { } facesData)
            InpatientCharts.Add(Chart(new FacesPainScore(), scenario, patient, facesData));

        if (patient is not IPhysiologyHost host)
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "The patient {0} has no physiology and cannot be set up.", patient.ID));
        var physiologyManager = DependencyContainer.CreateInstance<IPatientPhysiologyChangeManager>();
        PhysiologyManager = physiologyManager;
        physiologyManager.PatientManager = this;
        physiologyManager.Initialize(host);
        ListenTo(physiologyManager);
    }

    public void Start()
    {
        EventManager?.Start();
        PhysiologyManager?.Start();
    }

    public void Stop()
    {
        EventManager?.Stop();
        PhysiologyManager?.Stop();
    }

    public void Suspend()
    {
        EventManager?.Suspend();
        PhysiologyManager?.Suspend();
    }

    public void Resume()
    {
        EventManager?.Resume();
        PhysiologyManager?.Resume();
    }

    /// <summary>
    /// Reconnects a patient manager read back from a saved session: its events, and its physiology rebuilt from
    /// the patient's data, each listened to again (so that physiology events are still evaluated), then the
    /// current physiology state applied again.
    /// </summary>
    public void Restore()
    {
        if (EventManager is { } eventManager)
        {
            eventManager.Restore();
            ListenTo(eventManager);
        }
        if (PhysiologyManager is { } physiologyManager)
        {
            physiologyManager.PatientManager = this;
            physiologyManager.Host ??= Patient as IPhysiologyHost;
            physiologyManager.Restore();
            ListenTo(physiologyManager);
        }
        ApplyPhysiologyState(physiologyState);
    }

    private static IInpatientChart Chart(IInpatientChart chart, IScenario scenario, IPatient patient, object chartData)
    {
        chart.GenerateChartData(scenario.Culture, scenario.ScenarioType, patient, chartData);
        return chart;
    }

    private static IInpatientForm Form(IInpatientFormData formData, IScenario scenario, IPatient patient)
    {
        var form = DependencyContainer.CreateInstance<IInpatientForm>();
        form.FormData = formData;
        form.GenerateForm(patient, scenario, false);
        return form;
    }

    // A missing starting value counts as 0; a text that is no number (an ECG rhythm) has no value to return to.
    private static float? StartingValue(IPhysiologyItem item) => item.Starting switch
    {
        null => 0,
        string text => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) ? number : null,
        var value => Convert.ToSingle(value, CultureInfo.InvariantCulture),
    };

    private void ListenTo(IEventManager eventManager)
    {
        eventManager.OnScenarioEvent -= EventManager_OnScenarioEvent;
        eventManager.OnScenarioEvent += EventManager_OnScenarioEvent;
    }

    private void ListenTo(IPhysiologyChangeManager physiologyManager)
    {
        physiologyManager.OnPhysiologyChanged -= PhysiologyManager_OnPhysiologyChanged;
        physiologyManager.OnPhysiologyChanged += PhysiologyManager_OnPhysiologyChanged;
    }

    /// <summary>
    /// Applies the patient's state of that name, made absolute. Without one, "default" brings the monitor values
    /// back to their starting values; any other name changes nothing, and so does every name for a patient
    /// without states.
    /// </summary>
    private void ApplyPhysiologyState(string? name)
    {
        if (Patient is not { } patient || patient.PhysiologyStates.Count == 0)
            return;
        var state = patient.PhysiologyStates.SingleOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));
        if (state is null)
        {
            if (name != DefaultPhysiologyState)
                return;
            state = StartingMonitorValues(patient);
        }
        foreach (var changeItem in state.ChangeItems)
            changeItem.IsAbsolute = true;
        _ = PhysiologyManager?.ApplyPhysiologyChangeAsync(state);
    }

    private static PhysiologyChangeModel StartingMonitorValues(IPatient patient)
    {
        var monitor = patient.PhysiologyGroups.Single(g => g.Association == PhysiologyChangeManager.MonitorGroupName);
        var state = new PhysiologyChangeModel { Name = DefaultPhysiologyState, Duration = TimeSpan.FromSeconds(5) };
        foreach (var item in monitor.Items)
        {
            if (StartingValue(item) is not { } starting)
                continue;
            state.ChangeItems.Add(new PhysiologyChangeItemModel
            {
                Association = PhysiologyChangeManager.MonitorGroupName,
                Name = item.Name,
                Value = starting,
                IsAbsolute = true,
            });
        }
        return state;
    }

    // A failing evaluation is logged here: the change may come straight from a physiology timer.
    private void PhysiologyManager_OnPhysiologyChanged(object? sender, PhysiologyEventArgs e)
    {
        try
        {
            if (EventManager is Events.EventManager events)
                events.UpdatePublishedPhysiology(e.PhysiologyItems);
            else
                EventManager?.UpdatePhysiology(e.PhysiologyItems);
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, Patient?.ID, error, "PhysiologyManager_OnPhysiologyChanged");
        }
    }

    private void EventManager_OnScenarioEvent(object? sender, ScenarioEventArgs e) =>
        VekEventHandling.FireAndForget(OnScenarioEvent, sender, e);
}
