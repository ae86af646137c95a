namespace VEK.Core.FlowManagement;

/// <summary>The flow enters "old_devmenu".</summary>
public readonly struct OnEnterOldDevMenu : FlowManagerEventChannel;
