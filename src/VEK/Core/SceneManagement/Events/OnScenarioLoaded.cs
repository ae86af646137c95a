namespace VEK.Core.SceneManagement.Events;

/// <summary>The scenario is loaded and about to start.</summary>
public readonly struct OnScenarioLoaded : SimulationManagerEvents
{
    /// <summary>The name passed to the start call, or the scenario's code when that name was empty.</summary>
    public readonly string ScenarioName;

    /// <summary>Makes the record.</summary>
    public OnScenarioLoaded(string scenarioName)
    {
        ScenarioName = scenarioName;
    }
}
