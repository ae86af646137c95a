using Platform.Game.Assets;
using VEK.Core.Logger;

namespace VEK.AssetManagement;

/// <summary>Loads assets from the asset catalog by address, by resource location and as awaitable tasks.</summary>
/// <remarks>Only the loads the task system makes are here so far.</remarks>
public static class AssetManager
{
    private const string LogPrefix = "[AssetManager] ";

    /// <summary>Lower-cases an address and turns its backslashes into forward slashes.</summary>
    public static string SanitizePath(string path) => path.ToLowerInvariant().Replace('\\', '/');

    /// <summary>Loads the asset at the normalised address and waits for it.</summary>
    /// <exception cref="InvalidOperationException">Nothing loads at the address.</exception>
    public static T Load<T>(string address, out AssetHandle handle) where T : class
    {
        var typed = AssetCatalog.Current.LoadAssetAsync<T>(SanitizePath(address));
        handle = typed;
        T? result;
        try
        {
            result = typed.WaitForCompletion();
        }
        catch (Exception e)
        {
            throw new InvalidOperationException(LogPrefix + "Asset does not exist: " + address, e);
        }
        return result ?? throw new InvalidOperationException(LogPrefix + "Asset does not exist: " + address);
    }

    /// <summary>Starts loading the asset at a resource location and calls back with it (none when it did not load).</summary>
    public static AssetHandle Load<T>(AssetLocation location, Action<T?> onComplete) where T : class
    {
        var handle = AssetCatalog.Current.LoadAssetAsync<T>(location);
        handle.Completed += h =>
        {
            if (h.Exception is not null)
                VEKLogger.LogError(LogPrefix + "Failed to load asset: " + location.Key + ": " + h.Exception.Message);
            onComplete(h.Exception is null ? h.Result : null);
        };
        return handle;
    }

    /// <summary>Starts loading the asset at the key, unchanged; the task yields the asset, or none when it did not load.</summary>
    public static Task<T?> LoadTask<T>(string key, out AssetHandle<T> handle) where T : class
    {
        handle = AssetCatalog.Current.LoadAssetAsync<T>(key);
        return Await(handle);

        static async Task<T?> Await(AssetHandle<T> h)
        {
            try
            {
                return await h;
            }
            catch (UnknownAssetKeyException)
            {
                return null;
            }
            catch (AssetLoadException)
            {
                return null;
            }
        }
    }

    /// <summary>The resource locations of the assets with that label and of that type.</summary>
    public static Task<IList<AssetLocation>> LoadResourceLocations(string label, Type type)
    {
        IList<AssetLocation> found = [.. AssetCatalog.Current.Locate(label, type).Where(l => l.HasLabel(label))];
        return Task.FromResult(found);
    }

    /// <summary>Releases every handle of the list that is still valid.</summary>
    public static void ReleaseHandles(List<AssetHandle> handles) => AssetCatalog.ReleaseHandles(handles);
}
