namespace VEK.CloudDelivery;

/// <summary>Makes the download manager of the running platform.</summary>
public static class DownloadManagerFactory
{
    /// <summary>A new download manager; until the managers land, one that downloads nothing.</summary>
    public static IDownloadManager CreateDownloadManager(string authToken, string destDirectory) => new DownloadManagerDefault();
}
