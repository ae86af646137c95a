using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Core.Islands;

/// <summary>
/// The physiology readings an island's screens read: every item of each patient as the island last took it from the
/// engine, and, on a client that follows the room's master, the master's monitor readings as last streamed. Written
/// and read on the main thread; only <see cref="ReadingsOf"/> runs on the engine's thread.
/// </summary>
public sealed class IslandReadings
{
    /// <summary>The association of the monitor's items.</summary>
    public const string MonitorAssociation = "Monitor";

    // Every item of each patient as the island last took them. Kept by the patient record, not its actor code, which
    // two patients of an XML scenario share ("p1"): each device reads its own patient.
    private readonly Dictionary<IPatient, PhysiologyReading[]> _byPatient = new(ReferenceEqualityComparer.Instance);

    // The master's monitor readings by actor code, as last streamed: read instead of the island's own on a follower.
    private readonly Dictionary<string, PhysiologyReading[]> _masters = new(StringComparer.Ordinal);

    // A hand-held screen asks every tenth of a second: a missing item is logged once per patient and item.
    private readonly LoggedCauses<(string Patient, string Association, string Item)> _missingItems = new();

    // Readings a later change replaced, to take the next change into rather than allocate on every drift of the values.
    private PhysiologyReading[]? _spare;

    /// <summary>Whether a master's readings of the patient were streamed and stand for it.</summary>
    public bool HasMastersOf(string code) => _masters.ContainsKey(code);

    /// <summary>Whether any master's readings were streamed.</summary>
    public bool HasMasters => _masters.Count > 0;

    /// <summary>
    /// Taken on the engine's thread with the monitor change it came with: all the patient's items, not only the
    /// monitor's; none for another change.
    /// </summary>
    public PhysiologyReading[]? ReadingsOf(IIslandManager? island, object? sender, PhysiologyEventArgs e)
    {
        if (sender is not IPatient patient || !string.Equals(e.Association, MonitorAssociation, StringComparison.Ordinal))
            return null;
        List<IRuntimePhysiologyItem>? items = null;
        if (island?.PatientManagers is { } managers)
            foreach (var manager in managers)
                if (ReferenceEquals(manager.Patient, patient))
                {
                    items = manager.PhysiologyManager?.PhysiologyItems;
                    break;
                }
        return PhysiologyReading.Of(items ?? e.PhysiologyItems ?? [], Interlocked.Exchange(ref _spare, null));
    }

    /// <summary>Keeps the patient's readings of a change in place of the last ones.</summary>
    public void Take(IPatient patient, PhysiologyReading[] readings)
    {
        // The readings replaced are held nowhere else (a screen gets copies): the next change is taken into them.
        if (_byPatient.Remove(patient, out var replaced) && !ReferenceEquals(replaced, readings))
            Volatile.Write(ref _spare, replaced);
        _byPatient[patient] = readings;
    }

    /// <summary>What the patients show before their first monitor change, taken as the island begins to follow the engine.</summary>
    public void TakeFirst(IIslandManager island)
    {
        foreach (var patient in island.PatientManagers)
            if (patient.Patient is { } record && patient.PhysiologyManager is { } physiology && !_byPatient.ContainsKey(record))
                _byPatient[record] = PhysiologyReading.Of(physiology.PhysiologyItems);
    }

    /// <summary>
    /// The last reading of that association and name (ignoring case, as the engine looks items up) of the patient, the
    /// island's first when none is given; the master's monitor reading while <paramref name="following"/>. A missing item
    /// is logged once when <paramref name="sayMissing"/>, and a fault once for each cause.
    /// </summary>
    public PhysiologyReading? Reading(IIslandManager? island, IPatientManager? patient, string association, string itemCode, bool sayMissing, bool following)
    {
        try
        {
            if (patient is null)
            {
                var patients = island?.PatientManagers;
                if (patients is not { Count: > 0 })
                    throw new InvalidOperationException("The island has no patient manager.");
                patient = patients[0];
            }
            var code = patient.Patient?.ActorCode ?? string.Empty;
            if (following && _masters.TryGetValue(code, out var masters)
                && string.Equals(association, MonitorAssociation, StringComparison.OrdinalIgnoreCase)
                && Single(masters, association, itemCode) is { } streamed)
                return Found(code, association, itemCode, streamed);
            if (patient.Patient is { } record && _byPatient.TryGetValue(record, out var readings))
            {
                if (Single(readings, association, itemCode) is { } reading)
                    return Found(code, association, itemCode, reading);
            }
            // An island that does not follow the engine (no readings taken for the patient) reads its item as it is.
            else if (patient.PhysiologyManager?.GetCurrentPhysiologyValue(association, itemCode) is { } current)
                return Found(code, association, itemCode, PhysiologyReading.Of(current));
            if (sayMissing && _missingItems.IsNew((code, association, itemCode), LoggedCauses<(string, string, string)>.Missing))
                VEKLogger.LogError("Item " + association + "." + itemCode + " not found!");
            return null;
        }
        catch (Exception e)
        {
            // Screens ask before the island has its patients, and every tenth of a second: each fault is said once.
            if (_missingItems.IsNew((string.Empty, association, itemCode), e.GetType().Name + ": " + e.Message))
                VEKLogger.LogException(e);
            return null;
        }
    }

    /// <summary>The monitor readings of each patient taken, by actor code, for the other players.</summary>
    public Dictionary<string, List<PhysiologyReading>> MonitorReadings()
    {
        var all = new Dictionary<string, List<PhysiologyReading>>(_byPatient.Count, StringComparer.Ordinal);
        foreach (var (patient, readings) in _byPatient)
        {
            var monitor = new List<PhysiologyReading>();
            foreach (var reading in readings)
                if (string.Equals(reading.Association, MonitorAssociation, StringComparison.OrdinalIgnoreCase))
                    monitor.Add(reading);
            // Other players find the readings by actor code: of two patients sharing one, the first is streamed.
            all.TryAdd(patient.ActorCode ?? string.Empty, monitor);
        }
        return all;
    }

    /// <summary>Keeps the master's streamed monitor readings of the patient.</summary>
    public void TakeMasters(string code, List<PhysiologyReading> readings) => _masters[code] = [.. readings];

    /// <summary>
    /// Puts the master's last streamed monitor readings on this client's engine, which runs the patient from now on:
    /// each item goes on from the master's value, held where the master held it; a reading that is no number is left
    /// to the engine. The readings stand for the screens until the engine's next monitor change; then the master's are
    /// forgotten.
    /// </summary>
    public void ContinueFromMasters(IIslandManager? island)
    {
        if (island?.PatientManagers is { } patients)
            foreach (var patient in patients)
                if (patient.Patient?.ActorCode is { } code && _masters.TryGetValue(code, out var masters) && patient.PhysiologyManager is { } physiology)
                {
                    try
                    {
                        foreach (var reading in masters)
                            if (!string.IsNullOrEmpty(reading.Association) && !string.IsNullOrEmpty(reading.Name))
                                physiology.GetCurrentPhysiologyValue(reading.Association, reading.Name)?.ContinueFrom(reading.DisplayValue, reading.Held);
                    }
                    catch (Exception e)
                    {
                        VEKLogger.LogException(e);
                    }
                    ShowUntilTheEngineMoves(code, masters);
                }
        _masters.Clear();
    }

    // The island's own readings of the patient, with the master's values in place of those it streamed.
    private void ShowUntilTheEngineMoves(string code, PhysiologyReading[] masters)
    {
        IPatient? patient = null;
        foreach (var record in _byPatient.Keys)
            if (string.Equals(record.ActorCode, code, StringComparison.Ordinal))
            {
                patient = record;
                break;
            }
        if (patient is null)
            return;
        var taken = (PhysiologyReading[])_byPatient[patient].Clone();
        for (var i = 0; i < taken.Length; i++)
            foreach (var reading in masters)
                if (string.Equals(reading.Association, taken[i].Association, StringComparison.OrdinalIgnoreCase)
                    && string.Equals(reading.Name, taken[i].Name, StringComparison.OrdinalIgnoreCase))
                    taken[i] = taken[i] with { DisplayValue = reading.DisplayValue, HealthStatus = reading.HealthStatus ?? taken[i].HealthStatus, Held = reading.Held };
        _byPatient[patient] = taken;
    }

    // As the engine looks an item up: ignoring case, and two of one name are the scenario's fault.
    private static PhysiologyReading? Single(PhysiologyReading[] readings, string association, string itemCode)
    {
        PhysiologyReading? found = null;
        foreach (var reading in readings)
        {
            if (!string.Equals(reading.Association, association, StringComparison.OrdinalIgnoreCase)
                || !string.Equals(reading.Name, itemCode, StringComparison.OrdinalIgnoreCase))
                continue;
            if (found is not null)
                throw new InvalidOperationException("Sequence contains more than one matching element");
            found = reading;
        }
        return found;
    }

    private PhysiologyReading Found(string patient, string association, string itemCode, PhysiologyReading reading)
    {
        _missingItems.Clear((patient, association, itemCode));
        return reading;
    }
}
