using System.Net.NetworkInformation;

namespace VEK.Networking;

/// <summary>
/// Whether any network interface is up. Asking the operating system walks every interface's files (on Linux some
/// 70 KB of strings and buffers a time), so the answer is asked once and then kept current by the operating
/// system's availability-change notices: the watchdog's probe every 15 s reads a field.
/// </summary>
public static class NetworkAvailability
{
    private static readonly Lock Gate = new();
    private static volatile bool s_watched;
    private static volatile bool s_unwatchable;
    private static volatile bool s_available;

    /// <summary>Whether any network interface is up now.</summary>
    public static bool IsAvailable()
    {
        if (s_watched)
            return s_available;
        if (s_unwatchable)
            return NetworkInterface.GetIsNetworkAvailable();
        lock (Gate)
        {
            if (!s_watched && !s_unwatchable)
            {
                try
                {
                    // Watched before the first answer, so a change between the two is not missed.
                    NetworkChange.NetworkAvailabilityChanged += (_, e) => s_available = e.IsAvailable;
                    s_available = NetworkInterface.GetIsNetworkAvailable();
                    s_watched = true;
                }
                catch (Exception e) when (e is PlatformNotSupportedException or NetworkInformationException)
                {
                    s_unwatchable = true;
                }
            }
        }
        return s_watched ? s_available : NetworkInterface.GetIsNetworkAvailable();
    }
}
