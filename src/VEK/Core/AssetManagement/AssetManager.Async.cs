using Platform.Game.Assets;
using VEK.Core.Logger;
using VEK.General.Extensions;

namespace VEK.Core.AssetManagement;

public static partial class AssetManager
{
    /// <summary>The suffix of scene keys in the catalog.</summary>
    public const string SceneSuffix = ".json";

    /// <summary>
    /// Starts loading the asset at the address (lower-cased, with forward slashes); the callback gets it on the frame
    /// loop, or none after the logged "OnComplete failed. Failed to load asset: " line.
    /// </summary>
    public static AssetHandle<T> LoadAsync<T>(string address, out AssetHandle<T> handle, Action<T?> onComplete) where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        handle = AssetCatalog.Current.LoadAssetAsync<T>(address.ToLowerInvariant().SanitizePath());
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
        return handle;
    }

    /// <summary>
    /// Starts loading the asset of the <paramref name="category"/> label whose file name is <paramref name="refName"/>
    /// (ignoring case); none, with the callback called with none after a logged error, when the label has no such asset.
    /// </summary>
    public static AssetHandle<T>? LoadByNameAsync<T>(string refName, string category, bool incExtension, Action<T?> onComplete) where T : class
    {
        var location = FindMatchingResourceLocation(AssetCatalog.Current.Locate(category, typeof(T)), refName, incExtension);
        if (location is null)
        {
            VEKLogger.LogErrorFormat("[AssetManager] No {0} named \"{1}\" in \"{2}\".", typeof(T).Name, refName, category);
            onComplete(null);
            return null;
        }
        var handle = AssetCatalog.Current.LoadAssetAsync<T>(location);
        handle.Completed += done =>
        {
            if (done.Exception is not null)
                VEKLogger.LogErrorFormat("[AssetManager] Could not load \"{0}\": {1}", location.Key, done.Exception.Message);
            onComplete(done.Result);
        };
        return handle;
    }

    /// <summary>The scene's catalog key: the name in lower case, with <see cref="SceneSuffix"/> unless it ends with it.</summary>
    public static string ValidateScene(string sceneName)
    {
        var key = sceneName.ToLowerInvariant();
        return key.EndsWith(SceneSuffix, StringComparison.Ordinal) ? key : key + SceneSuffix;
    }
}
