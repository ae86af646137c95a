namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves "load_scenario".</summary>
public readonly struct OnExitLoadScenario : FlowManagerEventChannel;
