namespace VEK.Networking;

/// <summary>The watchdog's view of the internet connection.</summary>
public enum InternetConnectionState
{
    Connected = 0,
    Disconnected = 1,
    Restoring = 2,
}
