namespace VEK.Core.FlowManagement;

/// <summary>The flow enters "scenario_running".</summary>
public readonly struct OnEnterScenarioRunning : FlowManagerEventChannel;
