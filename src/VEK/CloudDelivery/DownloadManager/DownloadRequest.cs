namespace VEK.CloudDelivery;

/// <summary>One file to fetch: its address, its destination, its two handlers and a cancellation source of its own.</summary>
public class DownloadRequest : IDisposable
{
    public OnDownloadProgressChangeDelegate? OnDownloadProgressChange;
    public OnDownloadStateChangeDelegate? OnDownloadStateChange;
    public CancellationTokenSource CancellationTokenSource;
    public string URL;
    public string DestPath;

    /// <summary>Whether a failure of this request is shown to the user by the platform's download service.</summary>
    public bool ShowNotification;

    public DownloadRequest(string url, string destPath, OnDownloadStateChangeDelegate? onDownloadStateChange,
        OnDownloadProgressChangeDelegate? onDownloadProgressChange, bool showNotification)
    {
        URL = url;
        DestPath = destPath;
        OnDownloadStateChange = onDownloadStateChange;
        OnDownloadProgressChange = onDownloadProgressChange;
        ShowNotification = showNotification;
        CancellationTokenSource = new CancellationTokenSource();
    }

    public void Dispose()
    {
        CancellationTokenSource.Dispose();
        GC.SuppressFinalize(this);
    }

    public override string ToString() => DestPath;
}
