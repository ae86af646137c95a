namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves "login".</summary>
public readonly struct OnExitLogin : FlowManagerEventChannel;
