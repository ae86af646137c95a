namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A time, interval or physiology event of a scenario.</summary>
public interface IScenarioEvent : IEngineControl
{
    event ScenarioEventEventHandler? OnScenarioEvent;

    int? IslandIndex { get; set; }

    string? PatientID { get; set; }

    /// <summary>The action the island executes, for the scenario's player and with a response required, when the event fires.</summary>
    string? ActionCode { get; set; }

    string? Description { get; set; }

    bool IsEventFired { get; set; }
}
