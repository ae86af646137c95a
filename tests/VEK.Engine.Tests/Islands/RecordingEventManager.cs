/*
 * Records what an owner passes to its event manager and lets a test raise scenario events by hand.
 * Initialize stores the island index and the owner's name; Fire then uses the index for its event,
 * and the control operations put the name before their Journal entries.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Islands;

/// <summary>An event manager that keeps the event data it was given and fires whatever a test asks for.</summary>
internal sealed class RecordingEventManager : IEventManager
{
    private int islandIndex;

    public event ScenarioEventEventHandler? OnScenarioEvent;

    public List<IScenarioEvent> Events { get; } = [];

    /// <summary>"island", the patient id or the character, as the owner initialised it.</summary>
    public string Owner { get; private set; } = "none";

    public List<string?> Codes { get; private set; } = [];

    public int Initializations { get; private set; }

    public List<List<IRuntimePhysiologyItem>> PhysiologyUpdates { get; } = [];

    public bool FailsOnPhysiology { get; set; }

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>
    /// The owner is the patient id if given, else the character id, else "island"; null and "nurse"
    /// give "nurse". A repeated call replaces the codes and raises the count, so a test can detect
    /// a second initialisation.
    /// </summary>
    public void Initialize(List<IScenarioEventData> scenarioEventDataList, TimeSpan scenarioPlayTime, int islandIndex, string? patientID, string? characterID)
    {
        this.islandIndex = islandIndex;
        Owner = patientID ?? characterID ?? "island";
        Codes = scenarioEventDataList.Select(e => e.ActionCode).ToList();
        Initializations++;
    }

    public void UpdatePhysiology(List<IRuntimePhysiologyItem> physiologyItems)
    {
        // Throws before the update is stored, so a failed call leaves no trace in
        // PhysiologyUpdates.
        if (FailsOnPhysiology)
            throw new InvalidOperationException("The condition cannot be evaluated.");
        PhysiologyUpdates.Add(physiologyItems);
    }

    /// <summary>
    /// Does nothing without a subscriber, and carries index 0 if Initialize has not run.
    /// </summary>
    public void Fire(string actionCode) => OnScenarioEvent?.Invoke(this, new ScenarioEventArgs(islandIndex, actionCode));

    public void Start() => Journal.Note(Owner + " events Start");

    public void Stop() => Journal.Note(Owner + " events Stop");

    public void Suspend() => Journal.Note(Owner + " events Suspend");

    public void Resume() => Journal.Note(Owner + " events Resume");

    public void Restore() => Journal.Note(Owner + " events Restore");
}
