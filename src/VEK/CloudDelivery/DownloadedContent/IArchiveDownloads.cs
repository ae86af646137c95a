namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>Tells the content store's clean-up which archives are still being downloaded, so it leaves them be.</summary>
public interface IArchiveDownloads
{
    /// <summary>True while the archive at the path is being downloaded.</summary>
    bool IsArchiveInFlight(string archivePath);
}
