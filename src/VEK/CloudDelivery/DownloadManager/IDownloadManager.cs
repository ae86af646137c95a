namespace VEK.CloudDelivery;

/// <summary>A request's state changed.</summary>
public delegate void OnDownloadStateChangeDelegate(DownloadState newState);

/// <summary>Bytes of one request's file arrived.</summary>
public delegate void OnDownloadProgressChangeDelegate(int bytesDownloaded, int bytesTotal);

/// <summary>Downloads finished: the destination paths that completed and that failed.</summary>
public delegate void OnDownloadBatchCompleteDelegate(string[] complete, string[] failed);

/// <summary>Nothing is left to download.</summary>
public delegate void OnQueuedDownloadsCompleteDelegate();

/// <summary>The manager gave up on all its downloads.</summary>
public delegate void OnQueuedDownloadsFailedDelegate();

/// <summary>
/// The one queue through which the client's file downloads go. A request is known by its destination path; a
/// second request for a destination queued or running receives the first one's outcome. Handlers are called on the
/// main thread.
/// </summary>
public interface IDownloadManager
{
    OnDownloadBatchCompleteDelegate? OnDownloadBatchComplete { set; }

    OnQueuedDownloadsCompleteDelegate? OnQueuedDownloadsComplete { set; }

    OnQueuedDownloadsFailedDelegate? OnQueuedDownloadsFailed { set; }

    void QueueDownload(DownloadRequest downloadRequest);

    /// <summary>Tells every queued request <see cref="DownloadState.Cancelled"/>, empties the queue and stops the running downloads.</summary>
    void CancelAllDownloads();

    /// <summary>The same for the requests whose destination path is <paramref name="destPath"/>.</summary>
    void CancelDownload(string destPath);

    /// <summary>Whether the queue is running.</summary>
    bool IsDownloading();
}
