namespace Platform.Game.Assets;

/// <summary>
/// What content delivery does with the catalog list: the bundled catalog's locator, catalogs loaded from files put in
/// its place and back, the address rewrite applied to every load, the download cache folders and the clearing of
/// assets that nothing holds.
/// </summary>
public sealed partial class AssetCatalog
{
    /// <summary>The id of the bundled content's catalog.</summary>
    public const string BundledCatalogId = "content";

    private readonly List<string> _cacheFolders = [];
    private IAssetLocator? _bundled;

    /// <summary>
    /// Gives, for each location as it is loaded, the address to load its file from; null loads each at its own
    /// address. The result must lie in the world's content folder or the folder of the catalog that lists the
    /// location, else the load fails.
    /// </summary>
    public Func<AssetLocation, string>? InternalIdTransformFunc { get; set; }

    /// <summary>The folders added as asset caches, in order.</summary>
    public IReadOnlyList<string> CacheFolders => _cacheFolders;

    /// <summary>The cache folder downloads are written to, once one was chosen.</summary>
    public string? DownloadCacheFolder { get; private set; }

    /// <summary>
    /// Starts the catalog's initialisation: the handle gives the bundled catalog's locator (an empty one when the
    /// content has no catalog file) at the start of the next frame, or at once when waited for; a broken bundled
    /// catalog file fails it. Initialising again gives the same locator, whether or not it is still in the list.
    /// </summary>
    public AssetHandle<IAssetLocator> InitializeAsync() =>
        Deferred(BundledCatalogId, () =>
        {
            Initialize();
            return _bundled ??= new EmptyLocator(BundledCatalogId);
        });

    /// <summary>Removes that locator from the list; false when it is not in it.</summary>
    public bool RemoveCatalog(IAssetLocator locator)
    {
        ArgumentNullException.ThrowIfNull(locator);
        Initialize();
        _labelIndex.Clear();
        return _catalogs.Remove(locator);
    }

    /// <summary>
    /// Starts loading a downloaded catalog file (see <see cref="ContentCatalog.ReadDownloaded"/>) and adding it to the
    /// list; the handle gives its locator, whose id is the file's full path. With <paramref name="autoReleaseHandle"/>
    /// the handle is released once its completion callbacks have run (the locator stays in the list).
    /// </summary>
    public AssetHandle<IAssetLocator> LoadContentCatalogAsync(string catalogPath, bool autoReleaseHandle = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(catalogPath);
        return Deferred<IAssetLocator>(catalogPath, () =>
        {
            var catalog = ContentCatalog.ReadDownloaded(catalogPath);
            AddCatalog(catalog);
            return catalog;
        }, autoReleaseHandle);
    }

    /// <summary>
    /// Starts looking up the assets whose key is <paramref name="keyOrLabel"/> or that carry it as a label, of
    /// <paramref name="type"/> (see <see cref="Locate"/>); the handle completes at the start of the next frame, or at
    /// once when waited for.
    /// </summary>
    public AssetHandle<IReadOnlyList<AssetLocation>> LocateAsync(string keyOrLabel, Type? type = null)
    {
        ArgumentNullException.ThrowIfNull(keyOrLabel);
        return Deferred(keyOrLabel, () => Locate(keyOrLabel, type));
    }

    /// <summary>
    /// Adds a cache folder (created when missing; once each, by full path); with <paramref name="forDownloads"/> it
    /// becomes the cache downloads are written to.
    /// </summary>
    public void AddCacheFolder(string folder, bool forDownloads)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        Directory.CreateDirectory(full);
        if (!_cacheFolders.Contains(full, StringComparer.Ordinal))
            _cacheFolders.Add(full);
        if (forDownloads)
            DownloadCacheFolder = full;
    }

    /// <summary>
    /// At the start of the next frame, unloads every asset that no valid handle holds (loads released before they
    /// ran); the task ends then. Loads run in the order asked, so <paramref name="priority"/> orders nothing here.
    /// </summary>
    public Task UnloadUnusedAssetsAsync(int priority = 0)
    {
        _ = priority;
        var done = new TaskCompletionSource();
        World.AtNextFrameStart(() =>
        {
            foreach (var entry in _entries.Values.Where(e => e.RefCount == 0 && !e.IsRunning).ToArray())
            {
                _entries.Remove(entry.Location);
                Unload(entry);
            }
            done.SetResult();
        });
        return done.Task;
    }

    /// <summary>
    /// A handle for work that runs at the start of the next frame, or at once when waited for; a broken catalog file
    /// fails it. With <paramref name="releaseWhenDone"/> it is released once its completion callbacks have run.
    /// </summary>
    private AssetHandle<T> Deferred<T>(string key, Func<T> work, bool releaseWhenDone = false) where T : class
    {
        var handle = new AssetHandle<T>(this, key);
        void Run()
        {
            if (!handle.IsValid || handle.IsDone)
                return;
            try
            {
                handle.Succeed(work());
            }
            catch (CatalogFileException ex)
            {
                handle.Fail(ex);
            }
            if (releaseWhenDone && handle.IsValid)
                handle.Release();
        }
        handle.RunNow = Run;
        World.AtNextFrameStart(Run);
        return handle;
    }

    /// <summary>The location as its file is read: rewritten by <see cref="InternalIdTransformFunc"/> and kept inside its folders.</summary>
    private AssetLocation LoadedFrom(AssetLocation location)
    {
        var transform = InternalIdTransformFunc;
        if (transform is null && location.Root is null)
            return location;
        var address = transform is null ? location.FilePath : transform(location);
        if (address.Contains("://", StringComparison.Ordinal) || !Path.IsPathRooted(address)
            || address.Replace('\\', '/').Split('/').Any(part => part == ".."))
            throw new AssetLoadException(location, $"the address \"{address}\" is not a file of this machine");
        var full = Path.GetFullPath(address);
        if (!IsBelow(full, World.ContentFolder) && (location.Root is not { } root || !IsBelow(full, root)))
            throw new AssetLoadException(location, $"the address \"{address}\" is outside the catalog's folders");
        return string.Equals(full, location.FilePath, StringComparison.Ordinal) ? location : location with { FilePath = full };
    }

    private static bool IsBelow(string path, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>The bundled catalog of content that has no catalog file.</summary>
    private sealed class EmptyLocator(string id) : IAssetLocator
    {
        public string Id { get; } = id;

        public IReadOnlyList<AssetLocation> Locations { get; } = [];
    }
}
