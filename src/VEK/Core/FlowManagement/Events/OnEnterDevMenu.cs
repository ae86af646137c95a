namespace VEK.Core.FlowManagement;

/// <summary>The flow enters the lobby "devmenu".</summary>
public readonly struct OnEnterDevMenu : FlowManagerEventChannel;
