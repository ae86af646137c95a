namespace VEK.Core.FlowManagement;

/// <summary>The flow enters "load_scenario" and starts loading that scenario.</summary>
public readonly struct OnEnterLoadScenario : FlowManagerEventChannel
{
    /// <summary>The code of the scenario this entry starts loading.</summary>
    public readonly string ScenarioToLoad;

    /// <summary>Makes the record.</summary>
    public OnEnterLoadScenario(string scenarioToLoad)
    {
        ScenarioToLoad = scenarioToLoad;
    }
}
