using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Core.Logger;

namespace VEK.CloudDelivery;

/// <summary>
/// Loads assets and scenes by catalog key from the asset catalog and releases them by handle. Addresses are
/// lower-cased with backslashes turned into slashes before they are looked up. Main thread only.
/// </summary>
public static partial class AssetManager
{
    /// <summary>The suffix of scene keys in the catalog.</summary>
    public const string SceneSuffix = ".json";

    private static AssetHandle<SceneInstance>? _currentlyLoadedSingleScene;

    /// <summary>Loads the asset at <paramref name="address"/> and waits for it.</summary>
    /// <exception cref="InvalidOperationException">Nothing loads at the address; the message names it.</exception>
    public static T Load<T>(string address, out AssetHandle<T> handle)
        where T : class
    {
        handle = AssetCatalog.Current.LoadAssetAsync<T>(SanitizePath(address));
        try
        {
            return handle.WaitForCompletion();
        }
        catch (Exception ex) when (ex is not InvalidOperationException || handle.Exception is not null)
        {
            throw new InvalidOperationException("Failed to load asset: " + address, ex);
        }
    }

    /// <summary>Starts loading the asset at <paramref name="location"/>; <paramref name="onComplete"/> gets it (or none) when loaded.</summary>
    public static AssetHandle<T> Load<T>(AssetLocation location, Action<T?> onComplete)
        where T : class
    {
        var handle = AssetCatalog.Current.LoadAssetAsync<T>(location);
        handle.Completed += done => onComplete(done.Result);
        return handle;
    }

    /// <summary>Starts loading the asset at <paramref name="address"/>; <paramref name="onComplete"/> gets it, or none after a logged failure.</summary>
    public static void LoadAsync<T>(string address, out AssetHandle<T> handle, Action<T?> onComplete)
        where T : class
    {
        handle = AssetCatalog.Current.LoadAssetAsync<T>(SanitizePath(address));
        handle.Completed += done =>
        {
            if (done.Exception is not null || done.Result is null)
            {
                VEKLogger.LogError("OnComplete failed. Failed to load asset: " + address);
                onComplete(null);
                return;
            }
            onComplete(done.Result);
        };
    }

    /// <summary>
    /// Loads the asset of the <paramref name="label"/> category whose file name matches <paramref name="referenceName"/>,
    /// ignoring case; none (logged) when the category has no such asset.
    /// </summary>
    public static AssetHandle<T>? LoadByNameAsync<T>(string referenceName, string label, bool nameIncludesExtension, Action<T?> onComplete)
        where T : class
    {
        var location = AssetCatalog.Current.Locate(label, typeof(T)).FirstOrDefault(l => string.Equals(
            nameIncludesExtension ? Path.GetFileName(l.FilePath) : Path.GetFileNameWithoutExtension(l.FilePath),
            referenceName, StringComparison.OrdinalIgnoreCase));
        if (location is null)
        {
            VEKLogger.LogError("Failed to find asset " + referenceName + " in " + label);
            onComplete(null);
            return null;
        }
        return Load(location, onComplete);
    }

    /// <summary>The referenced asset: none for an invalid key, the loaded asset when loaded already, else loaded now.</summary>
    public static T? LoadAssetReference<T>(AssetReference reference)
        where T : class
    {
        if (!reference.RuntimeKeyIsValid())
            return null;
        if (reference.Asset is T loaded)
            return loaded;
        var handle = reference.LoadAssetAsync<T>();
        return handle.Status == AssetStatus.Failed ? null : handle.WaitForCompletion();
    }

    /// <summary>Whether the catalog holds an asset of <paramref name="type"/> at <paramref name="path"/>.</summary>
    public static bool AssetExistsSync(string path, Type type) => AssetCatalog.Current.Exists(SanitizePath(path), type);

    /// <summary>Starts loading the asset at <paramref name="key"/>, unchanged; the task gives it, or none when it did not load.</summary>
    public static Task<T?> LoadTask<T>(string key, out AssetHandle<T> handle)
        where T : class
    {
        handle = AssetCatalog.Current.LoadAssetAsync<T>(key);
        return handle.Task.ContinueWith(t => t.IsCompletedSuccessfully ? t.Result : null, TaskScheduler.Default);
    }

    /// <summary>The locations of the assets with <paramref name="label"/> of <paramref name="type"/>, possibly none.</summary>
    public static Task<IReadOnlyList<AssetLocation>> LoadResourceLocations(string label, Type type) =>
        Task.FromResult(AssetCatalog.Current.Locate(label, type));

    /// <summary>
    /// Loads the referenced scene and waits. The single mode without <paramref name="ignoreLoad"/> first unloads the
    /// current single scene; with it the new scene simply replaces the loaded ones.
    /// </summary>
    public static void LoadScene(AssetReference sceneReference, LoadSceneMode loadMode, bool ignoreLoad)
    {
        ArgumentNullException.ThrowIfNull(sceneReference);
        if (loadMode is not (LoadSceneMode.Single or LoadSceneMode.Additive))
            throw new ArgumentOutOfRangeException(nameof(loadMode));
        if (loadMode == LoadSceneMode.Single && !ignoreLoad && _currentlyLoadedSingleScene is { IsValid: true } current)
            current.Release();
        var handle = AssetCatalog.Current.LoadSceneAsync(sceneReference.Key, loadMode);
        if (loadMode == LoadSceneMode.Single)
            _currentlyLoadedSingleScene = handle;
        handle.WaitForCompletion();
    }

    /// <summary>The scene's catalog key: the name in lower case, with <see cref="SceneSuffix"/> unless the name ends with it.</summary>
    public static string ValidateScene(string sceneName)
    {
        var key = sceneName.ToLowerInvariant();
        return sceneName.EndsWith(SceneSuffix, StringComparison.Ordinal) ? key : key + SceneSuffix;
    }

    /// <summary>True when the active scene is the referenced one; false (logged) for no reference.</summary>
    public static bool IsCurrentSceneLoaded(AssetReference? sceneReference)
    {
        if (sceneReference is null)
        {
            VEKLogger.LogError("IsCurrentSceneLoaded: no scene reference");
            return false;
        }
        return SceneManager.ActiveScene.Path is { } path
            && AssetCatalog.Current.Locate(sceneReference.Key).Any(l => PathsEqual(l.FilePath, path));
    }

    /// <summary>Releases every handle of the list that is still valid.</summary>
    public static void ReleaseHandles(List<AssetHandle> handles) => AssetCatalog.ReleaseHandles(handles);

    /// <summary>The address as the catalog keys it: lower case, with slashes for backslashes.</summary>
    public static string SanitizePath(string path) => path.Replace('\\', '/').ToLowerInvariant();

    private static bool PathsEqual(string a, string b) =>
        string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal);
}
