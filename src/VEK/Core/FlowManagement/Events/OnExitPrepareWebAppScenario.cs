namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves the preparation of a web-app launch.</summary>
public readonly struct OnExitPrepareWebAppScenario : FlowManagerEventChannel;
