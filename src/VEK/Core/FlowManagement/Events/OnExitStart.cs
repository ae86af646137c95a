namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves "start".</summary>
public readonly struct OnExitStart : FlowManagerEventChannel;
