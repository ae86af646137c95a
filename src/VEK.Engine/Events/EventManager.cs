using System.Globalization;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Helpers;

namespace VEK.Engine.Events;

/// <summary>
/// The scenario events of one owner (an island, a patient or a character with physiology), built from the event
/// data the owner passes and relayed to it while running.
/// </summary>
public class EventManager : IEventManager
{
    public event ScenarioEventEventHandler? OnScenarioEvent;

    [JsonProperty]
    public List<IScenarioEvent> Events { get; private set; } = [];

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>
    /// Whether two ids of a patient or character name the same one: equal texts, or both absent (an empty text
    /// counts as absent, as data sets write a missing id).
    /// </summary>
    public static bool IsSameOwner(string? id, string? otherId) =>
        string.IsNullOrEmpty(id) ? string.IsNullOrEmpty(otherId) : string.Equals(id, otherId, StringComparison.Ordinal);

    /// <summary>
    /// Makes the events of the list; of the physiology events only those of this owner. An event that cannot be
    /// made ends the call with its error, keeping the events made before it. The island index is not used: each
    /// event keeps its own.
    /// </summary>
    public void Initialize(List<IScenarioEventData> scenarioEventDataList, TimeSpan scenarioPlayTime, int islandIndex, string? patientID, string? characterID)
    {
        ArgumentNullException.ThrowIfNull(scenarioEventDataList);
        Events = [];
        foreach (var data in scenarioEventDataList)
        {
            ScenarioEventBase? scenarioEvent;
            switch (data.EventType)
            {
                case ScenarioEventType.Time:
                    scenarioEvent = TimeDelayEvent.Create(data);
                    break;
                case ScenarioEventType.Interval:
                    scenarioEvent = TimeIntervalEvent.Create(data, scenarioPlayTime);
                    break;
                case ScenarioEventType.Physiology:
                    scenarioEvent = BelongsTo(data, patientID, characterID) ? PhysiologyValueEvent.Create(data) : null;
                    break;
                default:
                    SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Error, data.Description,
                        string.Format(CultureInfo.InvariantCulture, "The event type {0} is not yet implemented.", data.EventType));
                    scenarioEvent = null;
                    break;
            }
            if (scenarioEvent is null)
                continue;
            scenarioEvent.OnScenarioEvent += ScenarioEvent_OnScenarioEvent;
            Events.Add(scenarioEvent);
        }
    }

    /// <summary>
    /// Gives the items to every physiology event in order. An event whose condition cannot be fed (two items of
    /// one name) is logged and the others are still fed.
    /// </summary>
    public void UpdatePhysiology(List<IRuntimePhysiologyItem> physiologyItems) => UpdatePhysiology(physiologyItems, false);

    /// <summary>The same for the items of a publication of the physiology: each item's value as published.</summary>
    internal void UpdatePublishedPhysiology(List<IRuntimePhysiologyItem> physiologyItems) => UpdatePhysiology(physiologyItems, true);

    private void UpdatePhysiology(List<IRuntimePhysiologyItem> physiologyItems, bool published)
    {
        // The list's own enumerator: this runs on the main thread at every monitor change, and OfType allocates.
        foreach (var scenarioEvent in Events)
        {
            if (scenarioEvent is not PhysiologyValueEvent physiologyEvent)
                continue;
            try
            {
                physiologyEvent.UpdatePhysiology(physiologyItems, published);
            }
            catch (Exception error)
            {
                SessionLogger.AddLogEntry(SessionLogType.Scenario, physiologyEvent.ActionCode, error, "EventManager.UpdatePhysiology");
            }
        }
    }

    public void Start()
    {
        IsRunning = true;
        foreach (var scenarioEvent in Events)
            scenarioEvent.Start();
    }

    public void Stop()
    {
        IsRunning = false;
        foreach (var scenarioEvent in Events)
            scenarioEvent.Stop();
    }

    public void Suspend()
    {
        foreach (var scenarioEvent in Events)
            scenarioEvent.Suspend();
    }

    public void Resume()
    {
        foreach (var scenarioEvent in Events)
            scenarioEvent.Resume();
    }

    /// <summary>Restores every event and listens to it again; subscriptions are not part of a saved session.</summary>
    public void Restore()
    {
        foreach (var scenarioEvent in Events)
        {
            scenarioEvent.Restore();
            scenarioEvent.OnScenarioEvent -= ScenarioEvent_OnScenarioEvent;
            scenarioEvent.OnScenarioEvent += ScenarioEvent_OnScenarioEvent;
        }
    }

    // A character's physiology events are its own; the others belong to the patient they name, or to the island
    // when they name none.
    private static bool BelongsTo(IScenarioEventData data, string? patientID, string? characterID) =>
        !string.IsNullOrEmpty(data.CharacterID)
            ? string.Equals(data.CharacterID, characterID, StringComparison.Ordinal)
            : IsSameOwner(data.PatientID, patientID);

    private void ScenarioEvent_OnScenarioEvent(object? sender, ScenarioEventArgs e)
    {
        if (IsRunning)
            VekEventHandling.FireAndForget(OnScenarioEvent, sender, e);
    }
}
