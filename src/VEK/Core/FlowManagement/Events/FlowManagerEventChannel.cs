using VEK.Events;

namespace VEK.Core.FlowManagement;

/// <summary>The program flow's channel: entries into and exits from the flow states; the sender is the flow manager.</summary>
public interface FlowManagerEventChannel : IVEKEvent;
