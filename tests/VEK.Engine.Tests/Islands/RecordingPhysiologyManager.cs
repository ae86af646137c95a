/*
 * Replaces physiology calculation with a record of the calls made. Initialize sets the host, whose
 * id starts each Journal entry and which is the sender of raised changes. Applied actions are kept
 * by code, while queries answer from the PhysiologyItems list or with null.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Islands;

/// <summary>A physiology manager without items that notes the changes applied to it and raises changes on request.</summary>
internal sealed class RecordingPhysiologyManager : IPatientPhysiologyChangeManager
{
    public event PhysiologyChangeEventHandler? OnPhysiologyChanged;

    public IPhysiologyHost? Host { get; set; }

    public IPatientManager? PatientManager { get; set; }

    public List<IRuntimePhysiologyItem> PhysiologyItems { get; } = [];

    public List<string?> Applied { get; } = [];

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    private string Owner => Host?.HostId + " physiology ";

    public void Initialize(IPhysiologyHost host) => Host = host;

    /// <summary>
    /// Stores the action's code, or null without a scenario action, and ignores the response. The
    /// task is already complete, so an awaiting caller continues at once.
    /// </summary>
    public Task ApplyPhysiologyChangeAsync(IExecutableAction action, IExecutableResponse? response)
    {
        Applied.Add(action.ScenarioAction?.Code);
        return Task.CompletedTask;
    }

    public Task ApplyPhysiologyChangeAsync(IPhysiologyChange physiologyChange) => Task.CompletedTask;

    /// <summary>
    /// Ignores the association and returns the list itself, so items a test adds later are visible
    /// to a caller that kept it.
    /// </summary>
    public List<IRuntimePhysiologyItem> GetCurrentPhysiologyData(string? association) => PhysiologyItems;

    public IRuntimePhysiologyItem? GetCurrentPhysiologyValue(string association, string itemName) => null;

    public IReportBase? CreatePhysiologyReport(string association, int ordinal, string? reportCreated) => null;

    /// <summary>
    /// Sends the current items under the association "Monitor" at time zero, with the host as
    /// sender; without a subscriber nothing happens.
    /// </summary>
    public void Raise() => OnPhysiologyChanged?.Invoke(Host, new PhysiologyEventArgs("Monitor", PhysiologyItems, TimeSpan.Zero));

    public void Start() => Journal.Note(Owner + "Start");

    public void Stop() => Journal.Note(Owner + "Stop");

    public void Suspend() => Journal.Note(Owner + "Suspend");

    public void Resume() => Journal.Note(Owner + "Resume");

    public void Restore() => Journal.Note(Owner + "Restore");
}
