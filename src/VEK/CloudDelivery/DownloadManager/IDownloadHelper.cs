namespace VEK.CloudDelivery;

/// <summary>One download in progress as the platform's download service reports it.</summary>
public readonly record struct ActiveDownload(long id, int bytes_downloaded, int bytes_total);

/// <summary>
/// The application's Android-side bridge to the platform's download service: one object for a manager's lifetime,
/// called on the main thread only. Ids are unique among the downloads being tracked.
/// </summary>
public interface IDownloadHelper
{
    /// <summary>Starts a download to the file address; gives its native id.</summary>
    long StartDownload(string url, string destinationUri, string title, string headerName, string headerValue, bool showNotification);

    ActiveDownload[] GetActiveDownloads();

    /// <summary>Ids of downloads that finished successfully; an id may be listed again after it was handled.</summary>
    long[] GetCompleteDownloads();

    long[] GetFailedDownloads();

    /// <summary>Cancels at most ten ids; ids the service no longer knows are accepted.</summary>
    int CancelDownloads(long[] ids);
}
