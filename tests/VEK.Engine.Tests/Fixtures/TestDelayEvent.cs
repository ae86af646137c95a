/*
 * Stands in for a timed event without keeping time: Fire and Disable add to counters that a test
 * reads, and the life-cycle methods do nothing.
 */
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Events;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>A delay event that counts how often it was fired and disabled.</summary>
internal sealed class TestDelayEvent(string actionCode) : ITimeDelayEvent
{
#pragma warning disable CS0067 // firing is counted, not raised
    public event ScenarioEventEventHandler? OnScenarioEvent;
#pragma warning restore CS0067

    public int Fired { get; private set; }

    public int Disabled { get; private set; }

    public int? IslandIndex { get; set; }

    public string? PatientID { get; set; }

    public string? ActionCode { get; set; } = actionCode;

    public string? Description { get; set; }

    public bool IsEventFired { get; set; }

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>
    /// Leaves IsEventFired unchanged, so a test that needs the flag must set it itself.
    /// </summary>
    public void Fire() => Fired++;

    public void Disable() => Disabled++;

    /// <summary>
    /// Does not set IsRunning; the flags change only when a caller assigns them.
    /// </summary>
    public void Start()
    {
    }

    public void Stop()
    {
    }

    public void Suspend()
    {
    }

    public void Resume()
    {
    }

    public void Restore()
    {
    }
}
