using VEK.Events;

namespace VEK.UI.OtherDisplays.WristMenu;

/// <summary>The wrist-menu controller's channel: indicator, positions, opening progress and the menu itself.</summary>
public interface WristMenuControllerEventsChannel : IVEKEvent;
