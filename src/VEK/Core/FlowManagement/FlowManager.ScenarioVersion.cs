namespace VEK.Core.FlowManagement;

public partial class FlowManager
{
    /// <summary>The version text of the scenario to load.</summary>
    public string ScenarioVersionToLoad => _scenarioVersionToLoad;
}
