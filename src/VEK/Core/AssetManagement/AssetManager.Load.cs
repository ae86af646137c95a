using Platform.Game.Assets;
using VEK.Core.Logger;

namespace VEK.Core.AssetManagement;

public static partial class AssetManager
{
    /// <summary>Loads the asset at the address (lower-cased, with forward slashes) and waits for it.</summary>
    /// <exception cref="InvalidOperationException">Nothing of that type loads at the address; the message quotes it as given.</exception>
    public static T Load<T>(string address, out AssetHandle handle) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        var typed = AssetCatalog.Current.LoadAssetAsync<T>(SanitizePath(address));
        handle = typed;
        return Wait(typed, address);
    }

    /// <summary>Starts loading the asset at <paramref name="location"/>; <paramref name="onComplete"/> gets the result, null when it did not load.</summary>
    public static AssetHandle Load<T>(AssetLocation location, Action<T?>? onComplete) where T : class
    {
        var handle = AssetCatalog.Current.LoadAssetAsync<T>(location);
        if (onComplete is not null)
            handle.Completed += h => onComplete(h.Result);
        return handle;
    }

    /// <summary>
    /// Loads, and waits for, the asset of the <paramref name="category"/> label for <paramref name="type"/> whose key's
    /// file name is <paramref name="refName"/> (see <see cref="FindMatchingResourceLocation"/>). A name the category
    /// lacks is logged and gives null, an empty handle and no callback.
    /// </summary>
    /// <exception cref="InvalidOperationException">The matching asset does not load.</exception>
    public static T? LoadByName<T>(string refName, string category, Type type, out AssetHandle? handle, bool incExtension, Action<T?>? onComplete)
        where T : class
    {
        handle = null;
        var catalog = AssetCatalog.Current;
        var location = FindMatchingResourceLocation(catalog.LoadResourceLocationsAsync(category, type).WaitForCompletion(), refName, incExtension);
        if (location is null)
        {
            LogNotFound(refName, category);
            return null;
        }
        var typed = catalog.LoadAssetAsync<T>(location);
        handle = typed;
        var result = Wait(typed, refName);
        if (onComplete is not null)
            typed.Completed += h => onComplete(h.Result);
        return result;
    }

    /// <summary>The blocking load by name for the asked type itself; a failed load is logged and gives null.</summary>
    public static T? LoadByName<T>(string refName, string category, out AssetHandle? handle, bool incExtension = false) where T : class
    {
        try
        {
            return LoadByName<T>(refName, category, typeof(T), out handle, incExtension, null);
        }
        catch (InvalidOperationException ex)
        {
            handle = null;
            VEKLogger.LogError(ex.Message);
            return null;
        }
    }

    /// <summary>
    /// The asset of a reference: null for an invalid key, the loaded asset when it is loaded already (null when of
    /// another type), else loaded now by the reference and waited for (null, logged, when it fails).
    /// </summary>
    public static T? LoadAssetReference<T>(AssetReference? reference) where T : class
    {
        if (reference is null || !reference.RuntimeKeyIsValid())
            return null;
        if (reference.OperationHandle is { IsValid: true } loaded)
        {
            if (!loaded.IsDone && loaded is AssetHandle<T> pending)
                return WaitOrNull(pending, reference.Key);
            return loaded.ResultObject as T;
        }
        return WaitOrNull(reference.LoadAssetAsync<T>(), reference.Key);
    }

    /// <summary>Starts loading the asset at <paramref name="address"/> exactly as given; the task gives it, or null when it did not load.</summary>
    public static Task<T?> LoadTask<T>(string address, out AssetHandle<T> handle) where T : class
    {
        handle = AssetCatalog.Current.LoadAssetAsync<T>(address);
        return Await(handle);

        static async Task<T?> Await(AssetHandle<T> h)
        {
            try
            {
                return await h;
            }
            catch (Exception ex) when (ex is UnknownAssetKeyException or AssetLoadException or TaskCanceledException)
            {
                return null;
            }
        }
    }

    private static T Wait<T>(AssetHandle<T> handle, string asGiven) where T : class
    {
        try
        {
            return handle.WaitForCompletion();
        }
        catch (Exception ex) when (ex is AssetLoadException or UnknownAssetKeyException or InvalidOperationException)
        {
            throw DoesNotExist(asGiven, ex);
        }
    }

    private static T? WaitOrNull<T>(AssetHandle<T> handle, string key) where T : class
    {
        try
        {
            return Wait(handle, key);
        }
        catch (InvalidOperationException ex)
        {
            VEKLogger.LogError(ex.Message);
            return null;
        }
    }

    internal static InvalidOperationException DoesNotExist(string asGiven, Exception? cause) =>
        new(LogPrefix + "Asset does not exist: " + asGiven + (cause is null ? string.Empty : " (" + cause.Message + ")"), cause);

    internal static void LogNotFound(string refName, string category) =>
        VEKLogger.LogError(LogPrefix + "Item " + refName + " not found in " + category + " category.");
}
