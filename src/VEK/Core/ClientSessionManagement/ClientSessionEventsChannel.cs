using VEK.Events;

namespace VEK.Core.ClientSessionManagement;

/// <summary>The client session's channel: the user logged in or out.</summary>
public interface ClientSessionEventsChannel : IVEKEvent;
