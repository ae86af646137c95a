using System.Collections;
using Platform.Game.Assets;
using Platform.Game.Scenes;

namespace VEK.Core.AssetManagement;

/// <summary>Scene loads over frames and the release of unused assets, for the flow's returns.</summary>
public static partial class AssetManager
{
    /// <summary>As <see cref="LoadScene"/>, but a frame routine that resumes once per frame until the scene has loaded.</summary>
    public static IEnumerator LoadSceneAsync(AssetReference sceneReference, LoadSceneMode loadMode, bool ignoreLoad)
    {
        ArgumentNullException.ThrowIfNull(sceneReference);
        if (loadMode == LoadSceneMode.Single && !ignoreLoad && _currentlyLoadedSingleScene is { IsValid: true } current)
            current.Release();
        var handle = AssetCatalog.Current.LoadSceneAsync(sceneReference.Key, loadMode);
        if (loadMode == LoadSceneMode.Single)
            _currentlyLoadedSingleScene = handle;
        while (!handle.IsDone)
            yield return null;
    }

    /// <summary>
    /// Unloads the assets no handle holds any more. The catalogue frees an asset as its last handle is released, so
    /// nothing is left to clear; the task completes at once (the priority is kept for callers).
    /// </summary>
    public static Task ClearLoadedAssets(int priority) => Task.CompletedTask;
}
