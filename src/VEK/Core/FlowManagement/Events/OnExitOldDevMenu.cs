namespace VEK.Core.FlowManagement;

/// <summary>The flow leaves "old_devmenu".</summary>
public readonly struct OnExitOldDevMenu : FlowManagerEventChannel;
