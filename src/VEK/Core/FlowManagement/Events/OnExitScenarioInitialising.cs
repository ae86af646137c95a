namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves "scenario_initialising".</summary>
public readonly struct OnExitScenarioInitialising : FlowManagerEventChannel;
