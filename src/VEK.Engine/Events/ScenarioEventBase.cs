using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;

namespace VEK.Engine.Events;

/// <summary>What every scenario event keeps of its data, its flags and how it announces a firing.</summary>
public abstract class ScenarioEventBase : IScenarioEvent
{
    public event ScenarioEventEventHandler? OnScenarioEvent;

    public int? IslandIndex { get; set; }

    public string? PatientID { get; set; }

    public string? ActionCode { get; set; }

    public string? Description { get; set; }

    public bool IsEventFired { get; set; }

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>Tells the subscribers, on the main thread when called from another one.</summary>
    public void FireScenarioEvent(object? sender, int? islandIndex, string? actionCode) =>
        // Events of an island always carry its index; an event without one belongs to the first island.
        VekEventHandling.FireAndForget(OnScenarioEvent, sender, new ScenarioEventArgs(islandIndex ?? 0, actionCode));

    public virtual void Start() => IsRunning = true;

    public virtual void Stop() => IsRunning = false;

    public virtual void Suspend() => IsSuspended = true;

    public virtual void Resume() => IsSuspended = false;

    public virtual void Restore()
    {
    }

    /// <summary>
    /// A timer cannot run for no time: a delay of less than a millisecond (an event meant for the start) runs for
    /// one.
    /// </summary>
    protected static double ToTimerInterval(double milliseconds) => milliseconds >= 1 ? milliseconds : 1;

    protected void CopyFrom(IScenarioEventData eventData)
    {
        IslandIndex = eventData.IslandIndex;
        PatientID = eventData.PatientID;
        ActionCode = eventData.ActionCode;
        Description = eventData.Description;
    }
}
