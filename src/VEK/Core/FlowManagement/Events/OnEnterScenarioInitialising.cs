namespace VEK.Core.FlowManagement;

/// <summary>The flow enters "scenario_initialising".</summary>
public readonly struct OnEnterScenarioInitialising : FlowManagerEventChannel;
