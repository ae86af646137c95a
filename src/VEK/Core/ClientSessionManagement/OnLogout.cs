namespace VEK.Core.ClientSessionManagement;

/// <summary>The user logged out; the last step of a logout.</summary>
public readonly struct OnLogout : ClientSessionEventsChannel;
