namespace VEK.Core.FlowManagement;

/// <summary>The flow enters the preparation of a web-app launch.</summary>
public readonly struct OnEnterPrepareWebAppScenario : FlowManagerEventChannel;
