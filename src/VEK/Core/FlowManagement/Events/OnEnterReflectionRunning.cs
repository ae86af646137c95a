namespace VEK.Core.FlowManagement;

/// <summary>The flow enters "reflection_running".</summary>
public readonly struct OnEnterReflectionRunning : FlowManagerEventChannel;
