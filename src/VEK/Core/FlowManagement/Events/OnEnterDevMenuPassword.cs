namespace VEK.Core.FlowManagement;

/// <summary>The flow enters "devmenu_password".</summary>
public readonly struct OnEnterDevMenuPassword : FlowManagerEventChannel;
