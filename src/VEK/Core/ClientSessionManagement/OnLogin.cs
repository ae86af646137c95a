namespace VEK.Core.ClientSessionManagement;

/// <summary>The user logged in through the login screen.</summary>
public readonly struct OnLogin : ClientSessionEventsChannel;
