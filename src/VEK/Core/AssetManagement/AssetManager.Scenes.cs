using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Core.Logger;
using VEK.General.Extensions;

namespace VEK.Core.AssetManagement;

/// <summary>Scene loads by catalog reference and the existence test.</summary>
public static partial class AssetManager
{
    private static AssetHandle<SceneInstance>? _currentlyLoadedSingleScene;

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

    /// <summary>True when the active scene is the referenced one; false (logged) for no reference.</summary>
    public static bool IsCurrentSceneLoaded(AssetReference? sceneReference)
    {
        if (sceneReference is null)
        {
            VEKLogger.LogError("IsCurrentSceneLoaded: no scene reference");
            return false;
        }
        return SceneManager.ActiveScene.Path is { } path
            && AssetCatalog.Current.Locate(sceneReference.Key).Any(l => string.Equals(Path.GetFullPath(l.FilePath), Path.GetFullPath(path), StringComparison.Ordinal));
    }

    /// <summary>Whether the catalog holds an asset of <paramref name="type"/> at <paramref name="path"/>.</summary>
    public static bool AssetExistsSync(string path, Type type) => AssetCatalog.Current.Exists(path.ToLowerInvariant().SanitizePath(), type);
}
