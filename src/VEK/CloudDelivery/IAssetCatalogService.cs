using System.Collections;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;

namespace VEK.CloudDelivery;

/// <summary>Content-update addresses of the asset catalog and the catalog in use at launch.</summary>
public interface IAssetCatalogService
{
    /// <summary>Raised when a fetch of signed addresses ends, successful or not.</summary>
    Action? OnSignedUrlsFetched { get; set; }

    /// <summary>Raised with the outcome of <see cref="LoadCachedCatalog"/>: true when the requested catalog is in use.</summary>
    Action<bool>? OnCatalogBinLoaded { get; set; }

    /// <summary>A fetch of signed addresses is running.</summary>
    bool IsFetchingSignedUrls { get; }

    /// <summary>
    /// A frame routine that fetches the content-update archives' signed addresses into the content manifest, once per
    /// run: while a fetch runs, or after one ended, it ends at once without a callback.
    /// </summary>
    IEnumerator FetchSignedUrlsFrameRoutine();

    /// <summary>Links the version's content update and requests its download when one is due; true when it was requested.</summary>
    bool IsDownloadRemoteContentUpdateRequired(ScenarioVersionEntry entry, bool force);

    /// <summary>Puts the update's catalog in use (none: the built-in one); the outcome comes through <see cref="OnCatalogBinLoaded"/>.</summary>
    void LoadCachedCatalog(ContentUpdateCatalog? catalog);
}
