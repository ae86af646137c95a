using Platform.Game.Assets;
using VEK.Core.Logger;

namespace VEK.Core.AssetManagement;

public static partial class AssetManager
{
    /// <summary>The suffix of scene keys in the catalog.</summary>
    public const string SceneSuffix = ".json";

    /// <summary>
    /// Starts loading the asset at the address (lower-cased, with forward slashes); the callback gets it on the frame
    /// loop, or null after the logged "OnComplete failed. Failed to load asset: " line.
    /// </summary>
    public static AssetHandle<T> LoadAsync<T>(string address, out AssetHandle<T> handle, Action<T?>? onComplete) where T : class
    {
        ArgumentNullException.ThrowIfNull(address);
        handle = AssetCatalog.Current.LoadAssetAsync<T>(SanitizePath(address));
        handle.Completed += done =>
        {
            if (done.Status == AssetStatus.Succeeded)
            {
                onComplete?.Invoke(done.Result);
                return;
            }
            VEKLogger.LogError("OnComplete failed. Failed to load asset: " + address);
            // A broken file says where and what (the file, the object, the field); a missing one only that it is missing.
            if (done.Exception is { } fault)
                VEKLogger.LogError(fault.Message);
            onComplete?.Invoke(null);
        };
        return handle;
    }

    /// <summary>
    /// Starts the load of the asset of the <paramref name="category"/> label for <paramref name="type"/> whose key's
    /// file name is <paramref name="refName"/>, and returns the request's handle as it stands: the label's locations
    /// are resolved during the call, so it is the asset's handle, or none when the name is missing (logged, and
    /// called back with null). An asset that then does not load logs the does-not-exist error and is called back with
    /// null, once.
    /// </summary>
    public static AssetHandle<T>? LoadByNameAsync<T>(string refName, string category, Type type, bool incExtension, Action<T?>? onComplete)
        where T : class
    {
        var catalog = AssetCatalog.Current;
        var location = FindMatchingResourceLocation(catalog.LoadResourceLocationsAsync(category, type).WaitForCompletion(), refName, incExtension);
        if (location is null)
        {
            LogNotFound(refName, category);
            onComplete?.Invoke(null);
            return null;
        }
        var request = catalog.LoadAssetAsync<T>(location);
        request.Completed += h =>
        {
            // A file that fails to load is still an answer: callers such as island loading wait for one.
            var result = h.Result;
            if (result is null)
                VEKLogger.LogError(DoesNotExist(refName, h.Exception).Message);
            onComplete?.Invoke(result);
        };
        return request;
    }

    /// <summary>
    /// Starts reading the scene or template file of the asset at the address on a worker thread, for a load of it
    /// that is coming; anything else, or an address the catalog lacks, is left alone.
    /// </summary>
    public static void ReadAhead<T>(string address) where T : class =>
        AssetCatalog.Current.ReadAhead(SanitizePath(address), typeof(T));

    /// <summary>As <see cref="ReadAhead{T}"/>, for the asset a load by name of the <paramref name="category"/> label would take.</summary>
    public static void ReadAheadByName<T>(string refName, string category, bool incExtension) where T : class
    {
        if (FindMatchingResourceLocation(AssetCatalog.Current.LocateLabel(category, typeof(T)), refName, incExtension) is { } location)
            AssetCatalog.Current.ReadAhead(location);
    }

    /// <summary>The callback load by name for the asked type itself.</summary>
    public static AssetHandle<T>? LoadByNameAsync<T>(string refName, string category, bool incExtension, Action<T?>? onComplete) where T : class =>
        LoadByNameAsync(refName, category, typeof(T), incExtension, onComplete);
}
