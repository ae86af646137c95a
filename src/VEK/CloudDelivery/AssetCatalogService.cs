using System.Buffers;
using System.Collections;
using System.Globalization;
using Platform.Game;
using Platform.Game.Assets;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Services.Device;
using VEK.General.Extensions;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.GraphQL;

namespace VEK.CloudDelivery;

/// <summary>
/// Content updates of the asset catalog: fetches the signed addresses of the update archives once per run, asks for
/// an update's download when a version needs it, switches the catalog system to an installed update's catalog file
/// at launch (or back to the bundled one), and, while an update is in use, points every update entry at its file in
/// the unpacked update folder. Main thread only; the run-wide state is shared by every instance.
/// </summary>
public class AssetCatalogService : IAssetCatalogService
{
    public const string ClassDeclaration = "Asset Catalog Service";

    private const string ErrorFormat = "<color=red>[{0}]</color> {1}";

    private static readonly SearchValues<char> InvalidNameChars = SearchValues.Create(Path.GetInvalidFileNameChars());

    private static ContentUpdateCatalog? _loadedContentUpdate;
    private static bool _signedUrlFetched;
    private static string _serverDataFolderLocation = string.Empty;
    private static string _loadedCatalogPath = string.Empty;
    private static string _persistentDataPath = string.Empty;

    public Action? OnSignedUrlsFetched { get; set; }

    public Action<bool>? OnCatalogBinLoaded { get; set; }

    public bool IsFetchingSignedUrls { get; private set; }

    /// <summary>The bundled catalog's locator, from the first successful initialisation of the catalog system.</summary>
    public IAssetLocator? OriginalResourceLocator { get; private set; }

    /// <summary>The locator of the content-update catalog in use, or null.</summary>
    public IAssetLocator? NewResourceLocator { get; private set; }

    // Looked up at each use, so that a manifest or downloader registered anew (a new content store) is the one used.
    private static IContentManifestManager ContentManifest => VEKContainer.Global.Get<IContentManifestManager>();

    private static IScenarioDownloader Downloader => VEKContainer.Global.Get<IScenarioDownloader>();

    public IEnumerator FetchSignedUrlsFrameRoutine()
    {
        if (IsFetchingSignedUrls || _signedUrlFetched)
            yield break;
        IsFetchingSignedUrls = true;
        // The fetch ends whatever happens inside it, so that a waiting lobby or launch never spins on.
        try
        {
            if (!TryPrepareFetch())
                yield break;
            var init = AssetCatalog.Current.InitializeAsync();
            while (!init.IsDone)
                yield return null;
            if (!VEKContainer.Global.TryGet<ITesseryClient>(out var client) || client is null)
            {
                PrintError("ITesseryClient is null!");
                yield break;
            }
            PrintLog("Fetching for URLs.");
            var query = StartQuery(client);
            while (!query.IsCompleted)
                yield return null;
            if (!query.IsCompletedSuccessfully)
            {
                PrintError("Failed to fetch signed URLs: " + (query.Exception?.GetBaseException().Message ?? "the query was cancelled"));
                yield break;
            }
            var listed = query.Result?.Data?.ObjectsWithSignedUrls;
            if (listed is null)
            {
                PrintError("No signed URLs received from server!");
                yield break;
            }
            var objects = listed.ToList();
            PrintLog(string.Format(CultureInfo.InvariantCulture, "Received {0} signed URLs.", objects.Count));
            if (objects.Count == 0)
                yield break;
            var updates = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var item in objects)
            {
                if (item?.Key is not { } key || UpdateName(key) is not { } name)
                    continue;
                if (!updates.TryAdd(name, item.SignedUrl ?? string.Empty))
                    PrintWarning("Two content updates are named " + name + "; keeping the first, ignoring " + key + ".");
            }
            PrintLog("Converted signed urls to list");
            HandOver(updates);
        }
        finally
        {
            SignedUrlsFetched();
        }
    }

    private static Task<GraphQLResult<GetObjectsWithSignedUrlsData>> StartQuery(ITesseryClient client)
    {
        try
        {
            return client.GetObjectsWithSignedUrls(new GetObjectsWithSignedUrlsInput { Platform = _serverDataFolderLocation });
        }
        catch (Exception e)
        {
            return Task.FromException<GraphQLResult<GetObjectsWithSignedUrlsData>>(e);
        }
    }

    /// <summary>The server folder, the cache folders and the manifest's update list made ready; false (logged) when the content store is not.</summary>
    private static bool TryPrepareFetch()
    {
        try
        {
            var prefix = DownloadedContentManager.VersionPrefix;
            var platform = VEKContainer.Global.TryGet<IDeviceService>(out var device) ? device.OperatingPlatform : string.Empty;
            _serverDataFolderLocation = ContentUpdateCatalog.ServerDataPath(prefix, platform);
            var cache = DownloadedContentManager.Required(DownloadedContentManager.CacheFolderLocation);
            Directory.CreateDirectory(cache);
            Directory.CreateDirectory(DownloadedContentManager.VersionCacheLocation);
            ContentManifest.RemoveAllContentUpdateEntries(prefix);
            AssetCatalog.Current.AddCacheFolder(cache, forDownloads: true);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or TypeNotFoundException)
        {
            PrintError("Could not prepare the fetch of signed URLs: " + e.Message);
            return false;
        }
    }

    private static void HandOver(Dictionary<string, string> updates)
    {
        try
        {
            ContentManifest.UpdateRemoteContentAccess(DownloadedContentManager.VersionPrefix, updates);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException or TypeNotFoundException)
        {
            PrintError("Could not record the signed URLs: " + e.Message);
        }
    }

    public bool IsDownloadRemoteContentUpdateRequired(ScenarioVersionEntry entry, bool force)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var patch = ContentManifest.IsRemoteContentUpdateAvailable(entry.PublishDate);
        entry.ContentUpdatePatch = patch;
        if (patch is null || (!force && !string.IsNullOrEmpty(patch.CatalogPath)))
            return false;
        var location = Path.Combine(DownloadedContentManager.VersionCacheLocation, patch.FolderName).SanitizePath();
        Downloader.DownloadRemoteContentUpdateFromSignedUrl(patch, location);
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
            ResetCatalog();
            OnCatalogBinLoaded?.Invoke(true);
            return;
        }
        switch (catalog.CurrentDownloadState)
        {
            case ContentUpdateState.NotInstalled:
            case ContentUpdateState.DownloadQueued:
            case ContentUpdateState.Downloading:
            case ContentUpdateState.DownloadFailed:
                PrintError("Trying to load cached catalog when it's in a state that requires a download. Defaulting user to original catalog.bin");
                ResetCatalog();
                OnCatalogBinLoaded?.Invoke(false);
                return;
            case ContentUpdateState.Installed:
                PrintLog("Initialising the asset catalog system.");
                var init = AssetCatalog.Current.InitializeAsync();
                _loadedCatalogPath = (Path.GetDirectoryName(catalog.CatalogPath) ?? string.Empty).SanitizePath();
                _persistentDataPath = Application.PersistentDataPath;
                AssetCatalog.Current.InternalIdTransformFunc = ConvertCatalogKeyToSignedUrl;
                PrintLog("Installed the address rewrite of content-update entries.");
                init.Completed += handle => OnCatalogSystemInitialised(handle, catalog);
                return;
        }
    }

    /// <summary>
    /// The update name of a signed object's key: for a key that, lower-cased, holds "content_update" and ends in
    /// ".zip", its file name without extension with every "content_update" removed; null for any other key.
    /// </summary>
    internal static string? UpdateName(string key)
    {
        var lower = key.ToLowerInvariant();
        if (!lower.Contains(ContentUpdateCatalog.RemoteContentGroupPrefix, StringComparison.Ordinal)
            || !lower.EndsWith(ContentUpdateCatalog.ZipExtension, StringComparison.Ordinal))
            return null;
        return Path.GetFileNameWithoutExtension(lower.SanitizePath()).Replace(ContentUpdateCatalog.RemoteContentGroupPrefix, string.Empty, StringComparison.Ordinal);
    }

    /// <summary>
    /// The address rewrite while an update is in use: an entry that names the persistent data folder, the update
    /// folder, a "content_update" group or the server folder loads from the update folder by its file name; any
    /// other entry (bundled content) keeps its address. A name that is not a plain file name keeps its address too,
    /// for the catalog system to refuse.
    /// </summary>
    internal static string ConvertCatalogKeyToSignedUrl(AssetLocation location) =>
        ConvertCatalogKeyToSignedUrl(location.FilePath, _loadedCatalogPath, _persistentDataPath, _serverDataFolderLocation);

    internal static string ConvertCatalogKeyToSignedUrl(string id, string loadedCatalogPath, string persistentDataPath, string serverDataFolder)
    {
        var matches = (persistentDataPath.Length > 0 && id.Contains(persistentDataPath, StringComparison.Ordinal))
            || (loadedCatalogPath.Length > 0 && id.Contains(loadedCatalogPath, StringComparison.Ordinal))
            || id.Contains(ContentUpdateCatalog.RemoteContentGroupPrefix, StringComparison.Ordinal)
            || (serverDataFolder.Length > 0 && ContainsAnySlash(id, serverDataFolder));
        if (!matches)
            return id;
        var span = id.AsSpan();
        var name = span[(span.LastIndexOfAny('/', '\\') + 1)..];
        if (name.IsEmpty || name is "." or ".." || name.IndexOfAny(InvalidNameChars) >= 0)
            return id;
        return string.Concat(loadedCatalogPath.AsSpan(), "/", name);
    }

    /// <summary>Whether <paramref name="text"/> holds <paramref name="part"/> ("/" separated), a backslash counting as a slash.</summary>
    private static bool ContainsAnySlash(string text, string part)
    {
        var last = text.Length - part.Length;
        for (var start = 0; start <= last; start++)
        {
            var i = 0;
            while (i < part.Length && (text[start + i] == part[i] || (text[start + i] == '\\' && part[i] == '/')))
                i++;
            if (i == part.Length)
                return true;
        }
        return false;
    }

    private void OnCatalogSystemInitialised(AssetHandle<IAssetLocator> handle, ContentUpdateCatalog requested)
    {
        if (!ReferenceEquals(requested, _loadedContentUpdate))
            return; // another update, or none, was asked for meanwhile
        if (handle.Status != AssetStatus.Succeeded || handle.Result is not { } bundled)
        {
            PrintError("Failed to initialise the asset catalog system: " + (handle.Exception?.Message ?? "no result"));
            ResetCatalog();
            OnCatalogBinLoaded?.Invoke(false);
            return;
        }
        OriginalResourceLocator ??= bundled;
        var system = AssetCatalog.Current;
        system.RemoveCatalog(bundled);
        // An update in use gives way to the new one rather than staying in the list beneath it.
        if (NewResourceLocator is { } previous)
        {
            system.RemoveCatalog(previous);
            NewResourceLocator = null;
        }
        var load = system.LoadContentCatalogAsync(requested.CatalogPath, autoReleaseHandle: true);
        load.Completed += loaded => OnContentCatalogLoaded(loaded, requested);
    }

    private void OnContentCatalogLoaded(AssetHandle<IAssetLocator> handle, ContentUpdateCatalog requested)
    {
        if (!ReferenceEquals(requested, _loadedContentUpdate))
        {
            if (handle.Result is { } stale)
                AssetCatalog.Current.RemoveCatalog(stale);
            return;
        }
        var cache = (DownloadedContentManager.CacheFolderLocation ?? string.Empty).SanitizePath();
        if (handle.Result is { } locator && cache.Length > 0 && locator.Id.SanitizePath().Contains(cache, StringComparison.Ordinal))
            NewResourceLocator = locator;
        if (handle.Status == AssetStatus.Succeeded)
        {
            PrintLog("Successfully loaded external Catalog " + requested.CatalogPath);
            OnCatalogBinLoaded?.Invoke(true);
            return;
        }
        PrintError("Failed to load external Catalog " + (handle.Exception?.Message ?? string.Empty));
        ResetCatalog();
        OnCatalogBinLoaded?.Invoke(false);
    }

    /// <summary>Back to the bundled catalog: the update's locator out, the bundled one in, no rewrite.</summary>
    private void ResetCatalog()
    {
        var system = AssetCatalog.Current;
        if (NewResourceLocator is { } update)
        {
            PrintLog("Resetting Catalog.bin to default");
            system.RemoveCatalog(update);
            NewResourceLocator = null;
        }
        // Also after a failed update load, which took the bundled catalog out before it failed.
        if (OriginalResourceLocator is { } original && !system.Catalogs.Contains(original))
            system.AddCatalog(original);
        _loadedContentUpdate = null;
        _loadedCatalogPath = string.Empty;
        system.InternalIdTransformFunc = null;
    }

    private void SignedUrlsFetched()
    {
        IsFetchingSignedUrls = false;
        _signedUrlFetched = true;
        OnSignedUrlsFetched?.Invoke();
    }

    /// <summary>Forgets the run-wide state, as at the start of a run.</summary>
    internal static void ResetSharedState()
    {
        _loadedContentUpdate = null;
        _signedUrlFetched = false;
        _serverDataFolderLocation = string.Empty;
        _loadedCatalogPath = string.Empty;
        _persistentDataPath = string.Empty;
    }

    private static void PrintLog(string text) => VEKLogger.Log("[" + ClassDeclaration + "] " + text);

    private static void PrintWarning(string text) => VEKLogger.LogWarning("[" + ClassDeclaration + "] " + text);

    private static void PrintError(string text) => VEKLogger.LogErrorFormat(ErrorFormat, ClassDeclaration, text);
}
