using VEK.Events;

namespace VEK.Ui.NodeMenus.DefaultLogic;

/// <summary>The menu displays' channel: a display refreshed which of its options are shown and selectable.</summary>
public interface MenuDisplayEventsChannel : IVEKEvent;
