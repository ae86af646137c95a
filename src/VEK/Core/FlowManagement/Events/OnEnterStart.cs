namespace VEK.Core.FlowManagement;

/// <summary>The flow enters "start".</summary>
public readonly struct OnEnterStart : FlowManagerEventChannel;
