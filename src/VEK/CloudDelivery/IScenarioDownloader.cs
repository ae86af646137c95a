namespace VEK.CloudDelivery;

/// <summary>Downloads scenario versions into the content store.</summary>
public interface IScenarioDownloader
{
    /// <summary>True while a download of the downloader runs.</summary>
    bool IsDownloading { get; }
}
