using VEK.Events;

namespace VEK.UI.NodeMenus;

/// <summary>The in-scenario interface hub's channel: the menu locks of the player's current island changed.</summary>
public interface SimulationUIEventsChannel : IVEKEvent;
