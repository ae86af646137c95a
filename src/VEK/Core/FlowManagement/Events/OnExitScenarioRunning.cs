namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves "scenario_running".</summary>
public readonly struct OnExitScenarioRunning : FlowManagerEventChannel;
