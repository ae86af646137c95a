namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>The download state of a content update.</summary>
public enum ContentUpdateState
{
    NotInstalled = 0,
    DownloadQueued = 1,
    Downloading = 2,
    Installed = 3,
    DownloadFailed = 4,
}
