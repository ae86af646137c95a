using Platform.Game.Scenes;

namespace Platform.Game.Assets;

/// <summary>
/// The assets of one world by key: loads them through their type's loader, shares each loaded asset between its
/// handles and unloads it when the last handle is released; loads scenes and makes objects from templates by key.
/// </summary>
/// <remarks>
/// The bundled content's catalog file ("catalog.json" at the top of the content folder) is read on first use;
/// content delivery adds more catalogs with <see cref="AddCatalog"/>, and a later catalog's asset wins over an
/// earlier one's with the same key and type. Loads are queued and run at the start of the next frame, unless a
/// handle is waited for first; results, callbacks and awaits all come back on the frame loop. Like the objects it
/// loads for, the catalog is used from the main thread.
/// </remarks>
public sealed partial class AssetCatalog : IDisposable
{
    private readonly List<IAssetLocator> _catalogs = [];
    private readonly Dictionary<AssetLocation, Entry> _entries = [];
    private readonly Queue<Entry> _queue = new();
    private readonly Dictionary<Scene, AssetHandle<SceneInstance>> _sceneHandles = [];
    private readonly Dictionary<(string Label, Type? Type), IReadOnlyList<AssetLocation>> _labelIndex = [];
    private IReadOnlyDictionary<string, (IAssetReadAhead Loader, AssetLocation Location)>? _readAheadByKey;
    private bool _initialized;
    private bool _pumpQueued;

    internal AssetCatalog(World world)
    {
        World = world;
        world.SceneUnloaded += OnSceneUnloaded;
    }

    /// <summary>The catalog of the running world.</summary>
    public static AssetCatalog Current => Of(World.Current);

    /// <summary>The catalogs in the order they were added.</summary>
    public IReadOnlyList<IAssetLocator> Catalogs
    {
        get
        {
            Initialize();
            return _catalogs;
        }
    }

    internal World World { get; }

    /// <summary>The catalog of <paramref name="world"/>, one of its services.</summary>
    internal static AssetCatalog Of(World world) =>
        world.Services.TryGet<AssetCatalog>(out var catalog) ? catalog : Add(world);

    // Apart, so that the look-up of a catalog already made makes no delegate.
    private static AssetCatalog Add(World world) => world.Services.GetOrAdd(() => new AssetCatalog(world));

    /// <summary>Reads the bundled catalog file now, if it was not read yet; a missing file leaves the catalog empty.</summary>
    /// <exception cref="CatalogFileException">The bundled catalog file is broken.</exception>
    public void Initialize()
    {
        if (_initialized)
            return;
        _initialized = true;
        var path = Path.Combine(World.ContentFolder, ContentCatalog.FileName);
        if (!File.Exists(path))
            return;
        var bundled = ContentCatalog.Read(path, BundledCatalogId);
        _bundled = bundled;
        _catalogs.Insert(0, bundled);
    }

    /// <summary>Adds a catalog, replacing one with the same id.</summary>
    public void AddCatalog(IAssetLocator catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Initialize();
        _catalogs.RemoveAll(c => c.Id == catalog.Id);
        _catalogs.Add(catalog);
        _labelIndex.Clear();
        _readAheadByKey = null;
    }

    /// <summary>Removes the catalog with that id; assets loaded from it stay until released.</summary>
    public bool RemoveCatalog(string id)
    {
        Initialize();
        _labelIndex.Clear();
        _readAheadByKey = null;
        return _catalogs.RemoveAll(c => c.Id == id) > 0;
    }

    /// <summary>
    /// The assets whose key is <paramref name="keyOrLabel"/> or that carry it as a label (both ignoring case), of
    /// <paramref name="type"/> or a type derived from it (any type when null), one per key and type, later catalogs first.
    /// </summary>
    public IReadOnlyList<AssetLocation> Locate(string keyOrLabel, Type? type = null)
    {
        ArgumentNullException.ThrowIfNull(keyOrLabel);
        var found = new List<AssetLocation>();
        var seen = new HashSet<(string, string)>();
        foreach (var location in LocationsNewestFirst())
        {
            var matches = string.Equals(location.Key, keyOrLabel, StringComparison.OrdinalIgnoreCase) || location.HasLabel(keyOrLabel);
            if (matches && (type is null || type.IsAssignableFrom(location.AssetType))
                && seen.Add((location.Key.ToLowerInvariant(), location.TypeName.ToLowerInvariant())))
                found.Add(location);
        }
        return found;
    }

    /// <summary>
    /// The assets that carry <paramref name="label"/> (ignoring case), of <paramref name="type"/> or a type derived from
    /// it (any type when null), one per key and type, later catalogs first. The answer is kept until the catalogs change.
    /// </summary>
    public IReadOnlyList<AssetLocation> LocateLabel(string label, Type? type = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        Initialize();
        var index = (label.ToLowerInvariant(), type);
        if (_labelIndex.TryGetValue(index, out var known))
            return known;
        var found = new List<AssetLocation>();
        var seen = new HashSet<(string, string)>();
        foreach (var location in LocationsNewestFirst())
            if (location.HasLabel(label) && (type is null || type.IsAssignableFrom(location.AssetType))
                && seen.Add((location.Key.ToLowerInvariant(), location.TypeName.ToLowerInvariant())))
                found.Add(location);
        IReadOnlyList<AssetLocation> result = found.AsReadOnly();
        _labelIndex[index] = result;
        return result;
    }

    /// <summary>
    /// Starts resolving the locations of <paramref name="label"/> for <paramref name="type"/> (see <see cref="LocateLabel"/>):
    /// the handle completes at the start of the next frame, or at once when waited for.
    /// </summary>
    public AssetHandle<IReadOnlyList<AssetLocation>> LoadResourceLocationsAsync(string label, Type? type = null)
    {
        ArgumentNullException.ThrowIfNull(label);
        return Deferred(label, () => LocateLabel(label, type));
    }

    /// <summary>True when a catalog has an asset of <paramref name="type"/> (any type when null) at <paramref name="key"/>.</summary>
    public bool Exists(string key, Type? type = null) => Find(key, type ?? typeof(object)) is not null;

    /// <summary>How many valid handles hold the assets at <paramref name="key"/> (of any type).</summary>
    public int ReferenceCount(string key) =>
        _entries.Values.Where(e => string.Equals(e.Location.Key, key, StringComparison.OrdinalIgnoreCase)).Sum(e => e.RefCount);

    /// <summary>Starts loading the asset of <typeparamref name="T"/> at <paramref name="key"/>.</summary>
    /// <remarks>An unknown key gives a handle that has failed already with <see cref="UnknownAssetKeyException"/>.</remarks>
    public AssetHandle<T> LoadAssetAsync<T>(string key) where T : class
    {
        ArgumentNullException.ThrowIfNull(key);
        return Find(key, typeof(T)) is { } location
            ? LoadAssetAsync<T>(location)
            : AssetHandle<T>.Failed(this, key, new UnknownAssetKeyException(key, typeof(T)));
    }

    /// <summary>Starts loading the asset of <paramref name="type"/> at <paramref name="key"/>, for callers that know the type only at run time.</summary>
    internal AssetHandle<object> LoadAssetAsync(string key, Type type) =>
        Find(key, type) is { } location
            ? LoadAssetAsync<object>(location)
            : AssetHandle<object>.Failed(this, key, new UnknownAssetKeyException(key, type));

    /// <summary>Starts loading the asset at <paramref name="location"/> (one of <see cref="Locate"/>'s).</summary>
    public AssetHandle<T> LoadAssetAsync<T>(AssetLocation location) where T : class
    {
        ArgumentNullException.ThrowIfNull(location);
        if (!typeof(T).IsAssignableFrom(location.AssetType))
            return AssetHandle<T>.Failed(this, location.Key, new UnknownAssetKeyException(location.Key, typeof(T)));
        if (!_entries.TryGetValue(location, out var entry))
        {
            entry = new Entry(location);
            _entries[location] = entry;
            Enqueue(entry);
        }
        entry.RefCount++;
        var handle = new AssetHandle<T>(this, location.Key);
        handle.OnRelease = () => ReleaseEntry(entry);
        handle.RunNow = () => Run(entry);
        handle.TrackProgress(() => entry.Progress);
        if (entry.IsDone)
            entry.Complete(handle);
        else
            entry.Waiting.Add(handle);
        return handle;
    }

    /// <summary>
    /// Loads ahead, for loads of them to come, the template at <paramref name="key"/> and, once it is loaded, the
    /// templates that its template fields name, and theirs: a build then finds each loaded instead of loading it as
    /// it sets the field. Every handle goes to <paramref name="held"/> and holds its asset until it is released; a
    /// key the catalog lacks gives a failed handle and nothing more.
    /// </summary>
    public void LoadTemplateAhead(string key, ICollection<AssetHandle> held)
    {
        ArgumentNullException.ThrowIfNull(key);
        LoadAhead(LoadAssetAsync(key, typeof(Template)), held, []);
    }

    /// <summary>As <see cref="LoadTemplateAhead(string, ICollection{AssetHandle})"/>, for a template of <see cref="Locate"/>'s.</summary>
    public void LoadTemplateAhead(AssetLocation location, ICollection<AssetHandle> held) =>
        LoadAhead(LoadAssetAsync<object>(location), held, []);

    /// <summary>
    /// As <see cref="LoadTemplateAhead(string, ICollection{AssetHandle})"/>, for the file of the scene at
    /// <paramref name="key"/>, read and checked but not built: the scene's load finds it loaded.
    /// </summary>
    public void LoadSceneFileAhead(string key, ICollection<AssetHandle> held)
    {
        ArgumentNullException.ThrowIfNull(key);
        LoadAhead(LoadAssetAsync(key, typeof(SceneFile)), held, []);
    }

    private void LoadAhead(AssetHandle<object> handle, ICollection<AssetHandle> held, HashSet<string> named)
    {
        held.Add(handle);
        handle.Completed += loaded =>
        {
            if (!loaded.IsValid)
                return;
            IEnumerable<ObjectDefinition> objects = loaded.Result switch
            {
                Template { Definition: { } definition } => [definition],
                SceneFile file => file.Objects,
                _ => [],
            };
            foreach (var key in FieldTemplateKeys(objects))
                if (named.Add(key))
                    LoadAhead(LoadAssetAsync(key, typeof(Template)), held, named);
        };
    }

    /// <summary>Loads the template at <paramref name="key"/> and makes an object from it under <paramref name="parent"/>.</summary>
    /// <remarks>
    /// The object holds the template until it is destroyed; releasing the handle destroys the object. A failed
    /// template load fails the handle.
    /// </remarks>
    public AssetHandle<GameObject> InstantiateAsync(string key, Transform? parent = null)
    {
        var template = LoadAssetAsync<Template>(key);
        var handle = new AssetHandle<GameObject>(this, key);
        handle.RunNow = () => template.WaitQuietly();
        handle.TrackProgress(() => template.PercentComplete);
        handle.OnRelease = () =>
        {
            if (handle.Result is { } made)
                EngineObject.DestroyImmediate(made);
            else if (template.IsValid)
                template.Release();
        };
        template.Completed += loaded =>
        {
            if (loaded.Exception is { } error)
            {
                handle.Fail(error);
                return;
            }
            if (parent is not null && parent.IsDestroyed)
            {
                handle.Fail(new InvalidOperationException($"The parent of \"{key}\" was destroyed before the template was loaded."));
                loaded.Release();
                return;
            }
            var made = loaded.Result!.Instantiate(parent);
            made.HoldAsset(loaded);
            handle.Succeed(made);
        };
        return handle;
    }

    /// <summary>
    /// Loads the scene at <paramref name="key"/>. With <paramref name="activateOnLoad"/> its objects are built and
    /// wake as the load ends; without it the load ends with the file read and checked, and
    /// <see cref="SceneInstance.ActivateAsync"/> builds it.
    /// </summary>
    /// <remarks>
    /// With <paramref name="releaseOnUnload"/> the handle is released when its scene is unloaded by any means (another
    /// single load, for one); without it the handle and the scene's file stay held until the handle is released.
    /// Releasing the handle unloads the scene. Loads run in the order asked, so <paramref name="priority"/> orders
    /// nothing here.
    /// </remarks>
    public AssetHandle<SceneInstance> LoadSceneAsync(string key, LoadSceneMode mode = LoadSceneMode.Single, bool activateOnLoad = true, int priority = 100, bool releaseOnUnload = true)
    {
        _ = priority;
        var file = LoadAssetAsync<SceneFile>(key);
        var handle = new AssetHandle<SceneInstance>(this, key);
        handle.RunNow = () => file.WaitQuietly();
        handle.TrackProgress(() => file.PercentComplete * 0.9f);
        SceneInstance? instance = null;
        handle.OnRelease = () =>
        {
            if (instance?.Scene is { } scene)
            {
                _sceneHandles.Remove(scene);
                World.UnloadNow(scene);
            }
            if (file.IsValid)
                file.Release();
        };
        file.Completed += loaded =>
        {
            if (loaded.Exception is { } error)
            {
                handle.Fail(error);
                return;
            }
            instance = new SceneInstance(this, loaded.Result!, mode, handle, releaseOnUnload);
            if (activateOnLoad && !TryActivate(instance, handle))
                return;
            handle.Succeed(instance);
        };
        return handle;
    }

    /// <summary>
    /// Unloads the scene of <paramref name="handle"/> at the start of the next frame, or at once when waited for, and
    /// releases the handle. A scene's objects go with it either way, and its assets with their last handle, so
    /// <paramref name="unloadEmbeddedObjects"/> changes nothing here.
    /// </summary>
    public SceneOperation UnloadSceneAsync(AssetHandle<SceneInstance> handle, bool unloadEmbeddedObjects = false)
    {
        ArgumentNullException.ThrowIfNull(handle);
        _ = unloadEmbeddedObjects;
        var operation = new SceneOperation();
        void Run()
        {
            if (operation.IsDone)
                return;
            var scene = handle.Result?.Scene;
            if (handle.IsValid)
                handle.Release();
            if (scene is null)
                operation.Fail(new InvalidOperationException($"The scene \"{handle.Key}\" is not loaded."));
            else
                operation.Complete(scene);
        }
        operation.RunNow = Run;
        World.AtNextFrameStart(Run);
        return operation;
    }

    /// <summary>Releases every handle of <paramref name="handles"/> that is still valid.</summary>
    public static void ReleaseHandles(IEnumerable<AssetHandle> handles)
    {
        ArgumentNullException.ThrowIfNull(handles);
        foreach (var handle in handles.ToArray())
            if (handle.IsValid)
                handle.Release();
    }

    /// <summary>The key a loaded asset was loaded by, or null when this catalog did not load it.</summary>
    public string? KeyOf(object asset) =>
        _entries.Values.FirstOrDefault(e => ReferenceEquals(e.Asset, asset))?.Location.Key;

    internal Scene Activate(SceneInstance instance)
    {
        var scene = SceneManager.Build(World, instance.File, instance.Mode);
        _sceneHandles[scene] = instance.Handle;
        return scene;
    }

    /// <summary>Unloads every asset; the world is shutting down.</summary>
    public void Dispose()
    {
        World.SceneUnloaded -= OnSceneUnloaded;
        foreach (var entry in _entries.Values.ToArray())
            Unload(entry);
        _entries.Clear();
        _queue.Clear();
        _sceneHandles.Clear();
    }

    private bool TryActivate(SceneInstance instance, AssetHandle<SceneInstance> handle)
    {
        try
        {
            instance.ActivateNow();
            return true;
        }
        catch (Exception ex) when (ex is SceneFileException or ArgumentException)
        {
            handle.Fail(ex);
            return false;
        }
    }

    internal AssetLocation? Find(string key, Type type)
    {
        Initialize();
        // Keys may come from content; one that climbs out of its folder is never found, whatever a catalog lists.
        if (LeavesRoot(key))
            return null;
        // Index loops, newest catalog first: a scene's read asks this for every asset key its fields name.
        for (var i = _catalogs.Count - 1; i >= 0; i--)
        {
            var locations = _catalogs[i].Locations;
            for (var j = 0; j < locations.Count; j++)
            {
                var location = locations[j];
                if (string.Equals(location.Key, key, StringComparison.OrdinalIgnoreCase) && type.IsAssignableFrom(location.AssetType))
                    return location;
            }
        }
        return null;
    }

    // A ".." part, between either kind of separator.
    private static bool LeavesRoot(string key)
    {
        var rest = key.AsSpan();
        while (true)
        {
            var cut = rest.IndexOfAny('/', '\\');
            if ((cut < 0 ? rest : rest[..cut]) is "..")
                return true;
            if (cut < 0)
                return false;
            rest = rest[(cut + 1)..];
        }
    }

    private IEnumerable<AssetLocation> LocationsNewestFirst()
    {
        Initialize();
        for (var i = _catalogs.Count - 1; i >= 0; i--)
            foreach (var location in _catalogs[i].Locations)
                yield return location;
    }

    private void Enqueue(Entry entry)
    {
        _queue.Enqueue(entry);
        StartReadAhead(entry.Location);
        if (_pumpQueued)
            return;
        _pumpQueued = true;
        World.AtNextFrameStart(RunQueued);
    }

    /// <summary>
    /// Starts reading and parsing the scene or template file of the asset of <paramref name="type"/> at
    /// <paramref name="key"/> on a worker thread, for a load that is coming; the load then takes the parse, unless
    /// the file was written since. Other assets and unknown keys are left alone.
    /// </summary>
    public void ReadAhead(string key, Type type)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(type);
        if (Find(key, type) is { } location)
            ReadAhead(location);
    }

    /// <summary>
    /// Starts reading ahead, each on a worker, the templates that template fields of <paramref name="objects"/> name
    /// and no load holds yet: a build loads them one after the other as it sets the fields, and finds them parsed.
    /// A file the scenes' templates read already is left out, since its read-ahead would keep no parse.
    /// </summary>
    internal void ReadAheadFieldTemplates(IEnumerable<ObjectDefinition> objects)
    {
        foreach (var key in FieldTemplateKeys(objects))
            if (Find(key, typeof(Template)) is { } location && !_entries.ContainsKey(location) && !World.Templates.WasRead(location.FilePath))
                ReadAhead(location);
    }

    private static IEnumerable<string> FieldTemplateKeys(IEnumerable<ObjectDefinition> objects)
    {
        foreach (var definition in objects)
        {
            foreach (var component in definition.Components)
                foreach (var field in component.Fields)
                    if (field.Member.ValueType == typeof(Template) && !field.Member.LoadedOnDemand && field.KeptText is { Length: > 0 } key)
                        yield return key;
            foreach (var key in FieldTemplateKeys(definition.Children))
                yield return key;
        }
    }

    /// <summary>As <see cref="ReadAhead(string, Type)"/> for the scene that <see cref="LoadSceneAsync"/> would load by <paramref name="key"/>.</summary>
    public void ReadAheadScene(string key) => ReadAhead(key, typeof(SceneFile));

    /// <summary>
    /// A scene or template file read and parsed on a worker until its load needs it; a load waiting for the next
    /// frame starts one. Files whose address a transform gives are left to the load, and so is an asset loaded or
    /// being loaded already, whose parse nothing would take.
    /// </summary>
    public void ReadAhead(AssetLocation location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (!_entries.ContainsKey(location))
            StartReadAhead(location);
    }

    private void StartReadAhead(AssetLocation location)
    {
        if (InternalIdTransformFunc is not null || location.Root is not null || !File.Exists(location.FilePath))
            return;
        var loader = AssetLoaders.Find(location.TypeName);
        if (loader is IAssetReadAhead ahead)
            ahead.ReadAhead(location);
        else if (loader == BuiltInAssetLoader.Templates || loader == BuiltInAssetLoader.Scenes)
        {
            var named = ReadAheadByKey();
            World.Templates.StartReadAhead(location.FilePath, isScene: loader == BuiltInAssetLoader.Scenes,
                named.Count == 0 ? null : text =>
                {
                    if (named.TryGetValue(text, out var asset))
                        asset.Loader.ReadAhead(asset.Location);
                });
        }
    }

    /// <summary>
    /// The assets a loader can read ahead (models), by key, newest catalog first; kept until the catalogs change, so
    /// that a worker reading a scene or template ahead starts the reads of those its fields name.
    /// </summary>
    private IReadOnlyDictionary<string, (IAssetReadAhead Loader, AssetLocation Location)> ReadAheadByKey()
    {
        if (_readAheadByKey is { } known)
            return known;
        var found = new Dictionary<string, (IAssetReadAhead, AssetLocation)>(StringComparer.OrdinalIgnoreCase);
        foreach (var location in LocationsNewestFirst())
            if (location.Root is null && AssetLoaders.Find(location.TypeName) is IAssetReadAhead loader && !LeavesRoot(location.Key))
                found.TryAdd(location.Key, (loader, location));
        return _readAheadByKey = found;
    }

    private void RunQueued()
    {
        _pumpQueued = false;
        var batch = _queue.ToArray();
        _queue.Clear();
        foreach (var entry in batch)
            Run(entry);
    }

    private void Run(Entry entry)
    {
        if (entry.IsDone || entry.IsRunning || entry.RefCount == 0)
            return;
        entry.IsRunning = true;
        var location = entry.Location;
        try
        {
            var loader = AssetLoaders.Find(location.TypeName)
                ?? throw new AssetLoadException(location, $"no loader is registered for the type \"{location.TypeName}\"");
            var asset = loader.Load(LoadedFrom(location), new AssetLoadContext(this, p => entry.Progress = p))
                ?? throw new AssetLoadException(location, "the loader gave nothing");
            entry.Asset = asset;
        }
        catch (Exception ex)
        {
            entry.Error = ex is AssetLoadException ? ex : new AssetLoadException(location, ex.Message, ex);
            // A failed load is forgotten, so that the next load of the key tries the file again.
            _entries.Remove(location);
        }
        entry.IsRunning = false;
        entry.IsDone = true;
        foreach (var handle in entry.Waiting.ToArray())
            if (handle.IsValid)
                entry.Complete(handle);
        entry.Waiting.Clear();
        if (entry.RefCount == 0)
            ReleaseEntry(entry, countDown: false);
    }

    private void ReleaseEntry(Entry entry, bool countDown = true)
    {
        if (countDown)
            entry.RefCount--;
        if (entry.RefCount > 0 || entry.IsRunning)
            return;
        if (_entries.TryGetValue(entry.Location, out var current) && current == entry)
            _entries.Remove(entry.Location);
        if (entry.IsDone)
            Unload(entry);
    }

    private static void Unload(Entry entry)
    {
        if (entry.Asset is not { } asset)
            return;
        entry.Asset = null;
        try
        {
            AssetLoaders.Find(entry.Location.TypeName)?.Unload(asset);
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (_sceneHandles.Remove(scene, out var handle) && handle.IsValid)
        {
            handle.Result?.MarkUnloaded();
            if (handle.Result is not { ReleaseOnUnload: false })
                handle.Release();
        }
    }

    /// <summary>One asset being loaded or loaded, shared by its handles.</summary>
    private sealed class Entry(AssetLocation location)
    {
        public AssetLocation Location { get; } = location;

        public int RefCount { get; set; }

        public bool IsRunning { get; set; }

        public bool IsDone { get; set; }

        public float Progress { get; set; }

        public object? Asset { get; set; }

        public Exception? Error { get; set; }

        public List<AssetHandle> Waiting { get; } = [];

        public void Complete(AssetHandle handle)
        {
            if (Error is not null)
                handle.Fail(Error);
            else
                handle.Succeed(Asset);
        }
    }
}
