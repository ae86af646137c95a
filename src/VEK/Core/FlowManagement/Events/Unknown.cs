namespace VEK.Core.FlowManagement;

/// <summary>A record of the flow channel that nothing raises or hears.</summary>
public readonly struct Unknown : FlowManagerEventChannel;
