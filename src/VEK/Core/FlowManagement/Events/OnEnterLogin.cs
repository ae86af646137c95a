namespace VEK.Core.FlowManagement;

/// <summary>The flow enters "login".</summary>
public readonly struct OnEnterLogin : FlowManagerEventChannel;
