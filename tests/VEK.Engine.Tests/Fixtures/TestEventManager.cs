/*
 * Gives code that looks up events a manager whose list the test fills directly; the life-cycle
 * methods change neither the list nor the flags.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>An event manager holding whatever events a test gives it.</summary>
internal sealed class TestEventManager : IEventManager
{
#pragma warning disable CS0067 // the tests look events up, they do not fire them through the manager
    public event ScenarioEventEventHandler? OnScenarioEvent;
#pragma warning restore CS0067

    public List<IScenarioEvent> Events { get; } = [];

    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    /// <summary>
    /// Builds nothing from the data passed, so Events still holds just what the test added.
    /// </summary>
    public void Initialize(List<IScenarioEventData> scenarioEventDataList, TimeSpan scenarioPlayTime, int islandIndex, string? patientID, string? characterID)
    {
    }

    public void UpdatePhysiology(List<IRuntimePhysiologyItem> physiologyItems)
    {
    }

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
