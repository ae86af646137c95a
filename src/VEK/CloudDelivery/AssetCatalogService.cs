using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Logger;
using VEK.General.Extensions;

namespace VEK.CloudDelivery;

/// <summary>
/// The asset catalog service: which content update a version uses and whether it must be downloaded. Until the
/// catalog system's own loading lands, an installed update counts as loaded when its catalog file is on disk, and no
/// signed addresses are fetched.
/// </summary>
public class AssetCatalogService : IAssetCatalogService
{
    private ContentUpdateCatalog? _loadedContentUpdate;

    public Action? OnSignedUrlsFetched { get; set; }

    public Action<bool>? OnCatalogBinLoaded { get; set; }

    public bool IsFetchingSignedUrls { get; private set; }

    public bool IsDownloadRemoteContentUpdateRequired(ScenarioVersionEntry entry, bool force)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var manifest = VEKContainer.Global.TryGet<IContentManifestManager>(out var found) ? found : null;
        var patch = manifest?.IsRemoteContentUpdateAvailable(entry.PublishDate);
        entry.ContentUpdatePatch = patch;
        if (patch is null || (!force && !string.IsNullOrEmpty(patch.CatalogPath)))
            return false;
        var location = Path.Combine(DownloadedContentManager.VersionCacheLocation, patch.FolderName).SanitizePath();
        VEKContainer.Global.Get<IScenarioDownloader>().DownloadRemoteContentUpdateFromSignedUrl(patch, location);
        return true;
    }

    public void LoadCachedCatalog(ContentUpdateCatalog? catalog)
    {
        if (ReferenceEquals(catalog, _loadedContentUpdate))
        {
            OnCatalogBinLoaded?.Invoke(true);
            return;
        }
        _loadedContentUpdate = catalog;
        if (catalog is null)
        {
            OnCatalogBinLoaded?.Invoke(true);
            return;
        }
        if (catalog.CurrentDownloadState != ContentUpdateState.Installed)
        {
            VEKLogger.LogError("Trying to load cached catalog when it's in a state that requires a download. Defaulting user to original catalog.bin");
            _loadedContentUpdate = null;
            OnCatalogBinLoaded?.Invoke(false);
            return;
        }
        OnCatalogBinLoaded?.Invoke(File.Exists(catalog.CatalogPath));
    }
}
