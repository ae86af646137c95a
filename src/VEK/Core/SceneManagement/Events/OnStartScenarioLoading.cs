namespace VEK.Core.SceneManagement.Events;

/// <summary>The scenario of that code is about to load; no island of it exists yet.</summary>
public readonly struct OnStartScenarioLoading : SimulationManagerEvents
{
    /// <summary>The code of the scenario about to load.</summary>
    public readonly string ScenarioCode;

    /// <summary>Makes the record.</summary>
    public OnStartScenarioLoading(string scenarioCode)
    {
        ScenarioCode = scenarioCode;
    }
}
