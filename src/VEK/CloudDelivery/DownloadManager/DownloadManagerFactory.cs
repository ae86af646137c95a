namespace VEK.CloudDelivery;

/// <summary>Makes the download manager of the running platform; it keeps no instance.</summary>
public static class DownloadManagerFactory
{
    /// <summary>
    /// Makes the Android side's download bridge; set by the Android platform layer at start-up. Without it (every
    /// platform here) the default manager is made.
    /// </summary>
    public static Func<IDownloadHelper>? AndroidDownloadHelper { get; set; }

    /// <summary>On Android with a bridge, a new Android manager for the token and folder; elsewhere a new default manager, both arguments unused.</summary>
    public static IDownloadManager CreateDownloadManager(string authToken, string destDirectory) =>
        OperatingSystem.IsAndroid() && AndroidDownloadHelper is { } helper
            ? new DownloadManagerAndroidNative(authToken, destDirectory, helper())
            : new DownloadManagerDefault();
}
