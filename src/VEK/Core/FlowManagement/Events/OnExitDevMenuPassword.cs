namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves "devmenu_password".</summary>
public readonly struct OnExitDevMenuPassword : FlowManagerEventChannel;
