using VEK.Definitions;
using System.Globalization;
using System.Numerics;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.SceneManagement;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Charts;
using VEK.Definitions.Interfaces.Engine;
using VEK.General;
using VEK.Ui.MedicalDevices;

namespace VEK.Core.Islands;

/// <summary>The island's physiology, emotions and clocks, taken from the engine's timer threads to its body, screens and clocks.</summary>
public partial class IslandManager : IPhysiologyReadings
{
    public const string MonitorAssociation = IslandReadings.MonitorAssociation;
    public const string EmotionAssociation = "Emotion";
    public const string HeartRateItem = "heart rate";
    public const string RespiratoryRateItem = "respiratory rate";
    public const string SaturationItem = "oxygen saturation";

    /// <summary>The physiology-material state the saturation drives, where the character's material has it.</summary>
    public const string CyanosisState = "cyanosed";

    // Central cyanosis shows from about 85 %: none at 92 % and above, full at 75 % and below.
    private const float CyanosisFrom = 92f, CyanosisFull = 75f;
    public const string IllParameter = "ill";

    /// <summary>The last monitor items received, of whichever patient sent them last.</summary>
    public List<IRuntimePhysiologyItem>? physiologyData;

    // What the island's screens read of its patients' physiology.
    private readonly IslandReadings _readings = new();

    // Whether this client follows the room's master, as the room last answered; the island's screens ask the island.
    private bool _followingMaster;

    private List<IRuntimePhysiologyItem>? _emotionData;

    /// <summary>Raised with the monitor items on every monitor change.</summary>
    public Action<List<IRuntimePhysiologyItem>>? onUpdatePhysiology;

    /// <summary>The island's bedside monitor, found when the island loads.</summary>
    public VitalSignsMonitor? vitalSignsMonitor;

    /// <summary>The emotion items last received.</summary>
    public List<IRuntimePhysiologyItem>? EmotionData => _emotionData;

    private readonly Queue<(object? Sender, PhysiologyEventArgs Args, PhysiologyReading[]? Readings)> _queuedPhysiology = new();
    private Action? _runQueuedPhysiology;

    private void RunQueuedPhysiology()
    {
        (object? Sender, PhysiologyEventArgs Args, PhysiologyReading[]? Readings) next;
        lock (_queuedPhysiology)
        {
            if (!_queuedPhysiology.TryDequeue(out next))
                return;
        }
        if (next is { Readings: { } readings, Sender: IPatient patient })
            _readings.Take(patient, readings);
        UpdatePhysiology(next.Sender, next.Args);
    }

    // The queued step of a physiology change (see PhysiologyManager_OnPhysiologyChanged).
    private void UpdatePhysiology(object? sender, PhysiologyEventArgs e)
    {
        if (Lib.IsNullOrDestroyed(this))
            return;
        switch (sender)
        {
            case IPatient patient:
                if (string.Equals(e.Association, MonitorAssociation, StringComparison.Ordinal))
                    UpdatePhysiology(OfAssociation(e.PhysiologyItems, MonitorAssociation), patient.ActorCode ?? string.Empty, false);
                if (string.Equals(e.Association, EmotionAssociation, StringComparison.Ordinal))
                    UpdateEmotions(OfAssociation(e.PhysiologyItems, EmotionAssociation), patient.ActorCode ?? string.Empty);
                break;
            case IPhysiologyHost host:
                if (string.Equals(e.Association, EmotionAssociation, StringComparison.Ordinal))
                    UpdateEmotions(OfAssociation(e.PhysiologyItems, EmotionAssociation), host.HostId ?? string.Empty);
                break;
        }
    }

    /// <summary>A new list of the items of that association, in their order.</summary>
    public static List<IRuntimePhysiologyItem> FilterByAssociation(List<IRuntimePhysiologyItem>? physiologyItems, string? association)
    {
        var filtered = new List<IRuntimePhysiologyItem>(physiologyItems?.Count ?? 0);
        if (physiologyItems is null)
            return filtered;
        foreach (var item in physiologyItems)
            if (string.Equals(item.Association, association, StringComparison.Ordinal))
                filtered.Add(item);
        return filtered;
    }

    // The engine publishes each group in a list of its own, made for that change: it is taken as it stands when it
    // holds that association only, and filtered into a new list otherwise.
    private static List<IRuntimePhysiologyItem> OfAssociation(List<IRuntimePhysiologyItem>? physiologyItems, string association)
    {
        if (physiologyItems is null)
            return FilterByAssociation(physiologyItems, association);
        foreach (var item in physiologyItems)
            if (!string.Equals(item.Association, association, StringComparison.Ordinal))
                return FilterByAssociation(physiologyItems, association);
        return physiologyItems;
    }

    public const string NoPatientWarning = "Error:  Island manager unable to update physiology on patient. No patient found";

    private readonly HashSet<string> _physiologyWithoutActor = [];

    /// <summary>Keeps the monitor items, drives the actor's body from its heart and respiratory rates and tells the listeners.</summary>
    public void UpdatePhysiology(List<IRuntimePhysiologyItem> physiologyData, string actorCode, bool monitorActive)
    {
        this.physiologyData = physiologyData;
        // Items without one of the two rates read as 0.
        var (h, r, o) = VitalsIn(physiologyData, static item => item.Name);
        var (heart, resp, saturation) = (h < 0 ? null : physiologyData[h], r < 0 ? null : physiologyData[r], o < 0 ? null : physiologyData[o]);
        var actor = GetActor(actorCode, false, false);
        if (actor is null)
        {
            // The engine's physiology ticks every few seconds: a patient missing from the bay is told of once.
            if (_physiologyWithoutActor.Add(actorCode ?? string.Empty))
                VEKLogger.LogWarning(NoPatientWarning);
        }
        // A follower's body breathes and beats as the master's stream has it, not as its own engine does.
        else if (!(_followingMaster && _readings.HasMastersOf(actorCode)))
        {
            actor.ShowVitals(heart, resp, saturation);
            _mastersVitals.Remove(actorCode);
        }
        onUpdatePhysiology?.Invoke(physiologyData);
    }

    /// <summary>The weight of the cyanosed look at a saturation in per cent; none for a reading that is not a number.</summary>
    public static float Cyanosis(float saturation) =>
        float.IsNaN(saturation) ? 0f : Math.Clamp((CyanosisFrom - saturation) / (CyanosisFrom - CyanosisFull), 0f, 1f);

    /// <summary>Keeps the emotion items and hands them to the actor of that code.</summary>
    public void UpdateEmotions(List<IRuntimePhysiologyItem> emotionValues, string actorCode)
    {
        _emotionData = emotionValues;
        if (GetActor(actorCode, false, false) is { } actor)
            actor.SetEmotionValues(_emotionData);
        else
            VEKLogger.LogWarning("Error:  Island manager unable to update emotions. No actor '" + actorCode + "' found");
    }

    /// <summary>The last reading of that association and name of the island's first patient.</summary>
    public PhysiologyReading? GetPhysiologyValue(string association, string itemCode) => GetPhysiologyValue(null, association, itemCode);

    /// <summary>
    /// The last reading of that association and name (ignoring case, as the engine looks items up) of the patient,
    /// the island's first when none is given: from what the island took with that patient's last monitor change, or
    /// when the island began to follow it.
    /// </summary>
    public PhysiologyReading? GetPhysiologyValue(IPatientManager? patient, string association, string itemCode) =>
        Reading(patient, association, itemCode, sayMissing: true);

    private PhysiologyReading? Reading(IPatientManager? patient, string association, string itemCode, bool sayMissing) =>
        _readings.Reading(engineIslandManager, patient, association, itemCode, sayMissing, _followingMaster);

    // A device says itself which missing items matter: a display value with a default is read silently.
    PhysiologyReading? IPhysiologyReadings.ReadingOf(IPatientManager? patient, string association, string itemCode) =>
        Reading(patient, association, itemCode, sayMissing: false);

    bool IPhysiologyReadings.FollowsMaster => _followingMaster;

    // Taken on the engine's thread with the monitor change it came with.
    private PhysiologyReading[]? ReadingsOf(object? sender, PhysiologyEventArgs e) => _readings.ReadingsOf(engineIslandManager, sender, e);

    // What the patients show before their first monitor change, taken as the island begins to follow the engine.
    private void TakeFirstReadings(IIslandManager island) => _readings.TakeFirst(island);

    /// <summary>
    /// The patient a hand-held screen at <paramref name="position"/> reads: the island's patient whose character stands
    /// nearest, then kept in <paramref name="kept"/>; the first patient while no character stands, none without patients.
    /// </summary>
    public IPatientManager? PatientNearest(Vector3 position, ref IPatientManager? kept)
    {
        if (kept is not null)
            return kept;
        var placed = false;
        var patients = engineIslandManager?.PatientManagers;
        if (patients is not { Count: > 0 })
            return null;
        IPatientManager nearest = patients[0];
        var best = float.MaxValue;
        foreach (var patient in patients)
        {
            if (patient.Patient?.ActorCode is not { Length: > 0 } code || GetActor(code, true, false) is not { } actor)
                continue;
            var distance = Vector3.DistanceSquared(actor.Transform.Position, position);
            if (distance < best)
            {
                best = distance;
                nearest = patient;
                placed = true;
            }
        }
        if (placed)
            kept = nearest;
        return nearest;
    }

    // The queued step of a timer tick (see Scenario_UpdateTimer).
    private void UpdateTimer(string timerName, string text)
    {
        // A follower takes the master's streamed clocks instead of its own.
        if (_followingMaster || SimulationManager.From(this.ServicesOr(_services)) is not { } simulation)
            return;
        switch (timerName)
        {
            case TimerScenario:
                ClockCountdown.UpdateClock(text);
                simulation.clockCountdownText = text;
                return;
            case TimerEfm:
                simulation.efMonitorScreenText = text;
                break;
            case TimerDefib:
                simulation.defibScreenText = text;
                break;
            default:
                return;
        }
        if (string.IsNullOrEmpty(text) || islandDevices is null)
            return;
        try
        {
            islandDevices.UpdateClock(timerName, text);
        }
        catch (Exception e)
        {
            // An island without the timer's device: the tick is lost, the frame goes on.
            VEKLogger.LogException(e);
        }
    }

    /// <summary>
    /// A timer's text: the scenario clock as total minutes of the hours and minutes and two-digit seconds ("65:07"; days
    /// are dropped), the fetal-monitor and defibrillator clocks as "mm:ss"; none for another timer.
    /// </summary>
    public static string? TimerText(string timerName, long ticks)
    {
        var span = TimeSpan.FromTicks(ticks);
        return timerName switch
        {
            TimerScenario => string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:ss}", span.Hours * 60 + span.Minutes, span),
            TimerEfm or TimerDefib => span.ToString(@"mm\:ss", CultureInfo.InvariantCulture),
            _ => null,
        };
    }

    /// <summary>
    /// The bedside monitor's state for other players, with the monitor readings of each patient the island took, or
    /// none without a monitor.
    /// </summary>
    public VitalSignsMonitor.SerializableState? GetMonitorState()
    {
        if (vitalSignsMonitor?.GetSerializableState() is not { } state)
            return null;
        state.readings = _readings.MonitorReadings();
        return state;
    }

    /// <summary>
    /// Takes the master's bedside monitor state, and its monitor readings for the other screens (telemetry and the
    /// rest), which read them while this client follows the master; its own engine may have started later.
    /// </summary>
    public void SetMonitorState(VitalSignsMonitor.SerializableState? monitorState)
    {
        if (vitalSignsMonitor is null)
            return;
        // A monitor set on the island directly takes the island, its road, with the master's first state.
        vitalSignsMonitor.Init(this);
        vitalSignsMonitor.SetSerializableState(monitorState);
        if (monitorState?.readings is not { } streamed)
            return;
        foreach (var (code, readings) in streamed)
            if (code is not null && readings is not null)
            {
                _readings.TakeMasters(code, readings);
                if (_followingMaster)
                    ShowMastersVitals(code, readings);
            }
    }

    // The body of the patient as the master's readings have it; the stream comes ten times a second, the body is told only of a change.
    private void ShowMastersVitals(string code, List<PhysiologyReading> readings)
    {
        var (heart, resp, saturation) = VitalsIn(readings, static reading => reading.Name);
        var vitals = (heart < 0 ? 0f : readings[heart].DisplayValue, resp < 0 ? 0f : readings[resp].DisplayValue,
            resp < 0 ? 0f : readings[resp].HealthStatus ?? 0f, saturation < 0 ? (float?)null : readings[saturation].DisplayValue);
        if (_mastersVitals.TryGetValue(code, out var shown) && shown.Equals(vitals))
            return;
        if (GetActor(code, false, false) is not { } actor)
            return;
        _mastersVitals[code] = vitals;
        actor.ShowVitals(vitals.Item1, vitals.Item2, vitals.Item3, vitals.Item4);
    }

    // Where the heart rate, the respiratory rate and the saturation stand among the items (-1 for none); of several, the first.
    private static (int Heart, int Resp, int Saturation) VitalsIn<T>(IReadOnlyList<T> items, Func<T, string?> name)
    {
        int heart = -1, resp = -1, saturation = -1;
        for (var i = 0; i < items.Count; i++)
        {
            var itemName = name(items[i]);
            if (heart < 0 && string.Equals(itemName, HeartRateItem, StringComparison.OrdinalIgnoreCase))
                heart = i;
            else if (resp < 0 && string.Equals(itemName, RespiratoryRateItem, StringComparison.OrdinalIgnoreCase))
                resp = i;
            else if (saturation < 0 && string.Equals(itemName, SaturationItem, StringComparison.OrdinalIgnoreCase))
                saturation = i;
        }
        return (heart, resp, saturation);
    }

    private readonly Dictionary<string, (float Heart, float Resp, float Ill, float? Saturation)> _mastersVitals = new(StringComparer.Ordinal);

    // Heard from the master switch: a client that stops following while it stays in the room runs the patient now.
    private void OnFollowerChanged(bool following)
    {
        _followingMaster = following;
        if (!following && _readings.HasMasters && MasterClientCheck.IsMultiplayerScenario())
            ContinueFromMastersReadings();
    }

    /// <summary>
    /// Puts the master's last streamed monitor readings on this client's engine, which runs the patient from now on:
    /// an engine restored after a rejoin started again from the scenario's starting values, and the room's patient
    /// must go on as the others last saw it.
    /// </summary>
    public void ContinueFromMastersReadings()
    {
        _readings.ContinueFromMasters(engineIslandManager);
        _mastersVitals.Clear();
    }

    /// <summary>The master's fetal-monitor clock text.</summary>
    public void UpdateEfClock(string efMonitorScreenText) => islandDevices?.UpdateEFClock(efMonitorScreenText);

    /// <summary>The master's defibrillator clock text.</summary>
    public void UpdateDebfibClock(string defibScreenText) => islandDevices?.UpdateDefibClock(defibScreenText);

    /// <summary>Where the fetal-monitor panel opens: the first fetal monitor.</summary>
    public Vector3 GetEfPosition() =>
        (islandDevices ?? throw new InvalidOperationException("No island devices set up.")).GetEfPosition();

    /// <summary>The first patient's last inpatient chart of that name; a path's folder and extension are ignored, and case.</summary>
    public IInpatientChart? GetInpatientChart(string chartName)
    {
        var patients = engineIslandManager?.PatientManagers;
        if (patients is not { Count: > 0 } || patients[0].InpatientCharts is not { } charts)
            return null;
        var bare = BareName(chartName);
        for (var i = charts.Count - 1; i >= 0; i--)
            if (TextCase.SameIgnoringCase(charts[i].ChartName, bare))
                return charts[i];
        return null;
    }

    // Scenario files name charts with either separator, whatever the platform.
    private static string BareName(string path)
    {
        var name = path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    partial void OnElementsLoaded() => FindScreens();

    /// <summary>Finds the bedside monitor and links the island's devices to its patients and location buttons.</summary>
    public void FindScreens()
    {
        vitalSignsMonitor ??= GetComponentInChildren<VitalSignsMonitor>();
        vitalSignsMonitor?.Init(this);
        if (islandDevices is null)
        {
            VEKLogger.Log("No island devices set up.");
            return;
        }
        islandDevices.SetUpPatients(engineIslandManager?.PatientManagers, this);
        islandDevices.LinkToButtons(LocationButtonManager?.buttons);
    }
}
