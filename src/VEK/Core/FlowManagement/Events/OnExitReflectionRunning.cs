namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves "reflection_running".</summary>
public readonly struct OnExitReflectionRunning : FlowManagerEventChannel;
