using System.Collections;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Core.Logger;
using VEK.General.Extensions;

namespace VEK.Core.AssetManagement;

/// <summary>
/// Scene loads by catalog key, single or additive, with the current single scene, the names of the scenes loaded
/// through references and the handles the blocking reference loads keep; the existence tests and the clearing of
/// unused assets.
/// </summary>
public static partial class AssetManager
{
    private const int ScenePriority = 100;

    private static readonly Dictionary<string, string> _loadedScenes = new(StringComparer.Ordinal);
    private static readonly List<AssetHandle<SceneInstance>> _loadedScenesHandles = [];
    private static AssetHandle<SceneInstance>? _currentlyLoadedSingleScene;

    /// <summary>The handle of the last scene loaded in single mode, or null before the first.</summary>
    internal static AssetHandle<SceneInstance>? CurrentlyLoadedSingleScene => _currentlyLoadedSingleScene;

    /// <summary>The handles the blocking reference loads keep until their scene is unloaded through <see cref="UnloadScene"/>.</summary>
    internal static IReadOnlyList<AssetHandle<SceneInstance>> LoadedSceneHandles => _loadedScenesHandles;

    /// <summary>
    /// Loads the referenced scene and returns once it is loaded. The single mode without <paramref name="ignoreLoad"/>
    /// first unloads the current single scene and waits for that; with it the earlier scene's handle is left as it is.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The mode is neither single nor additive.</exception>
    public static void LoadScene(AssetReference sceneReference, LoadSceneMode loadMode, bool ignoreLoad)
    {
        ArgumentNullException.ThrowIfNull(sceneReference);
        RequireMode(loadMode);
        if (loadMode == LoadSceneMode.Single && !ignoreLoad)
            UnloadCurrentScene()?.WaitForCompletion();
        var handle = AssetCatalog.Current.LoadSceneAsync(sceneReference.Key, loadMode, activateOnLoad: true, ScenePriority);
        if (loadMode == LoadSceneMode.Single)
            _currentlyLoadedSingleScene = handle;
        _loadedScenesHandles.Add(handle);
        WaitForScene(handle);
        if (handle.Result?.Scene is not null)
            Record(sceneReference, handle);
    }

    /// <summary>Loads the scene of that name (its key from <see cref="ValidateScene"/>) as above, recording nothing.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The mode is neither single nor additive.</exception>
    public static void LoadScene(string sceneName, LoadSceneMode loadMode, bool ignoreLoad)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        RequireMode(loadMode);
        if (loadMode == LoadSceneMode.Single && !ignoreLoad)
            UnloadCurrentScene()?.WaitForCompletion();
        var handle = AssetCatalog.Current.LoadSceneAsync(ValidateScene(sceneName), loadMode, activateOnLoad: true, ScenePriority);
        if (loadMode == LoadSceneMode.Single)
            _currentlyLoadedSingleScene = handle;
        WaitForScene(handle);
    }

    /// <summary>
    /// The frame routine of a scene load by reference: an additive scene is loaded without activation and then
    /// activated when the load succeeded; its name is recorded either way.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The mode is neither single nor additive (when the routine starts).</exception>
    public static IEnumerator LoadSceneAsync(AssetReference sceneReference, LoadSceneMode loadMode, bool ignoreLoad)
    {
        ArgumentNullException.ThrowIfNull(sceneReference);
        RequireMode(loadMode);
        if (loadMode == LoadSceneMode.Single && !ignoreLoad && UnloadCurrentScene() is { } unload)
        {
            while (!unload.IsDone)
                yield return null;
        }
        var catalog = AssetCatalog.Current;
        AssetHandle<SceneInstance> handle;
        if (loadMode == LoadSceneMode.Additive)
        {
            handle = catalog.LoadSceneAsync(sceneReference.Key, LoadSceneMode.Additive, activateOnLoad: false, ScenePriority);
            while (!handle.IsDone)
                yield return null;
            if (handle.Status == AssetStatus.Succeeded && handle.Result is { } instance)
            {
                var activation = instance.ActivateAsync();
                while (!activation.IsDone)
                    yield return null;
            }
        }
        else
        {
            handle = catalog.LoadSceneAsync(sceneReference.Key, LoadSceneMode.Single, activateOnLoad: true, ScenePriority);
            _currentlyLoadedSingleScene = handle;
            while (!handle.IsDone)
                yield return null;
        }
        Record(sceneReference, handle);
    }

    /// <summary>
    /// The scene's catalog key: the name in lower case, followed by <see cref="SceneSuffix"/> unless the name as
    /// given ends with it (compared case-sensitively before lower-casing).
    /// </summary>
    public static string ValidateScene(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        var key = sceneName.ToLowerInvariant();
        return sceneName.EndsWith(SceneSuffix, StringComparison.Ordinal) ? key : key + SceneSuffix;
    }

    /// <summary>
    /// True when the reference was loaded through it and the active scene has the name recorded for it; false
    /// (logged) for no reference.
    /// </summary>
    public static bool IsCurrentSceneLoaded(AssetReference? sceneReference)
    {
        if (sceneReference is null)
        {
            VEKLogger.LogError(LogPrefix + "The scene asset reference is null.");
            return false;
        }
        return _loadedScenes.TryGetValue(sceneReference.AssetGUID, out var name)
            && string.Equals(SceneManager.ActiveScene.Name, name, StringComparison.Ordinal);
    }

    /// <summary>
    /// Unloads the scene through the first kept handle that loaded it; once unloaded, the handle is released and
    /// forgotten. Nothing happens for a scene no kept handle loaded.
    /// </summary>
    public static void UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var handle = _loadedScenesHandles.FirstOrDefault(h => h.IsValid && ReferenceEquals(h.Result?.Scene, scene));
        if (handle is null)
            return;
        var unload = AssetCatalog.Current.UnloadSceneAsync(handle, unloadEmbeddedObjects: false);
        unload.Task.ContinueWith(_ =>
        {
            if (handle.IsValid)
                handle.Release();
            _loadedScenesHandles.Remove(handle);
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Unloads the assets nothing holds any longer; the task ends when that is done.</summary>
    public static async Task ClearLoadedAssets(int priority) => await AssetCatalog.Current.UnloadUnusedAssetsAsync(priority);

    /// <summary>Whether the catalog holds an asset of <paramref name="type"/> whose key or label is <paramref name="path"/>.</summary>
    public static bool AssetExistsSync(string path, Type type)
    {
        ArgumentNullException.ThrowIfNull(path);
        var lookUp = AssetCatalog.Current.LocateAsync(path.SanitizePath(), type);
        try
        {
            return lookUp.WaitForCompletion() is { Count: > 0 };
        }
        finally
        {
            lookUp.Release();
        }
    }

    /// <summary>Looks up the same as <see cref="AssetExistsSync"/> and calls back with the answer (false when the look-up failed).</summary>
    public static void AssetExistsAsync(string path, Type type, Action<bool>? callback)
    {
        ArgumentNullException.ThrowIfNull(path);
        var lookUp = AssetCatalog.Current.LocateAsync(path.SanitizePath(), type);
        lookUp.Completed += done =>
        {
            var found = done.Status == AssetStatus.Succeeded && done.Result is { Count: > 0 };
            if (done.IsValid)
                done.Release();
            callback?.Invoke(found);
        };
    }

    /// <summary>Forgets the scenes recorded in this run (a new world in tests).</summary>
    internal static void ResetScenes()
    {
        _loadedScenes.Clear();
        _loadedScenesHandles.Clear();
        _currentlyLoadedSingleScene = null;
    }

    /// <summary>Unloads the current single scene, when its handle is still valid; the unload, or null when there is nothing to unload.</summary>
    private static SceneOperation? UnloadCurrentScene()
    {
        if (_currentlyLoadedSingleScene is not { IsValid: true } current)
            return null;
        var unload = AssetCatalog.Current.UnloadSceneAsync(current, unloadEmbeddedObjects: true);
        unload.Task.ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully)
                VEKLogger.Log("Successfully unloaded scene");
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return unload;
    }

    private static void WaitForScene(AssetHandle<SceneInstance> handle)
    {
        try
        {
            handle.WaitForCompletion();
        }
        catch (Exception ex) when (ex is AssetLoadException or UnknownAssetKeyException or SceneFileException or InvalidOperationException)
        {
            VEKLogger.LogError(LogPrefix + "The scene " + handle.Key + " did not load: " + ex.Message);
        }
    }

    /// <summary>The first name recorded for a reference stays; a load without a scene records the empty name.</summary>
    private static void Record(AssetReference reference, AssetHandle<SceneInstance> handle) =>
        _loadedScenes.TryAdd(reference.AssetGUID, handle.Result?.Scene?.Name ?? string.Empty);

    private static void RequireMode(LoadSceneMode loadMode)
    {
        if (loadMode is not (LoadSceneMode.Single or LoadSceneMode.Additive))
            throw new ArgumentOutOfRangeException(nameof(loadMode));
    }
}
