namespace VEK.Definitions.Interfaces.Engine;

/// <summary>The scenario events of an island, a patient or a character.</summary>
public interface IEventManager : IEngineControl
{
    /// <summary>Passed on from the events only while running.</summary>
    event ScenarioEventEventHandler? OnScenarioEvent;

    List<IScenarioEvent> Events { get; }

    /// <summary>Makes a time-delay event for type Time, a time-interval event for Interval and a physiology-value event for Physiology.</summary>
    void Initialize(List<IScenarioEventData> scenarioEventDataList, TimeSpan scenarioPlayTime, int islandIndex, string? patientID, string? characterID);

    /// <summary>Gives the current physiology items to every physiology-value event.</summary>
    void UpdatePhysiology(List<IRuntimePhysiologyItem> physiologyItems);
}
