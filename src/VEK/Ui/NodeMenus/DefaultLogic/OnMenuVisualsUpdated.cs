namespace VEK.Ui.NodeMenus.DefaultLogic;

/// <summary>A menu display refreshed its options' visibility; the sender is the display.</summary>
public readonly struct OnMenuVisualsUpdated : MenuDisplayEventsChannel;
