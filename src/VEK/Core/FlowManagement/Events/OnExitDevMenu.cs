namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves the lobby "devmenu".</summary>
public readonly struct OnExitDevMenu : FlowManagerEventChannel;
