using Platform.Game.Assets;
using VEK.Core.Logger;

namespace VEK.Core.AssetManagement;

/// <summary>The client's loads from the asset catalog of the running world: by name within a label, and by reference.</summary>
public static partial class AssetManager
{
    /// <summary>
    /// Loads, and waits for, the asset of <typeparamref name="T"/> in the <paramref name="category"/> label whose key's
    /// file name (with its extension when <paramref name="incExtension"/>) is <paramref name="refName"/>, ignoring case.
    /// Logs and gives null when there is none or it does not load.
    /// </summary>
    public static T? LoadByName<T>(string refName, string category, out AssetHandle? handle, bool incExtension = false) where T : class
    {
        handle = null;
        var catalog = AssetCatalog.Current;
        var location = FindMatchingResourceLocation(catalog.Locate(category, typeof(T)), refName, incExtension);
        if (location is null)
        {
            VEKLogger.LogErrorFormat("[AssetManager] No {0} named \"{1}\" in \"{2}\".", typeof(T).Name, refName, category);
            return null;
        }
        var typed = catalog.LoadAssetAsync<T>(location);
        handle = typed;
        try
        {
            return typed.WaitForCompletion();
        }
        catch (Exception ex) when (ex is AssetLoadException or UnknownAssetKeyException or InvalidOperationException)
        {
            VEKLogger.LogErrorFormat("[AssetManager] Could not load \"{0}\": {1}", location.Key, ex.Message);
            return null;
        }
    }

    /// <summary>
    /// The asset of a reference: null for an invalid reference, the loaded asset when it is loaded already, else
    /// loaded now and waited for (null, logged, when it fails).
    /// </summary>
    public static T? LoadAssetReference<T>(AssetReference? reference) where T : class
    {
        if (reference is null || !reference.RuntimeKeyIsValid())
            return null;
        if (reference.OperationHandle is { IsValid: true } loaded)
        {
            if (!loaded.IsDone && loaded is AssetHandle<T> pending)
                return Wait(pending, reference.Key);
            return loaded.ResultObject as T;
        }
        return Wait(reference.LoadAssetAsync<T>(), reference.Key);
    }

    /// <summary>Releases every handle of the list that is still valid.</summary>
    public static void ReleaseHandles(IEnumerable<AssetHandle?>? handles)
    {
        if (handles is null) return;
        foreach (var h in handles)
            if (h is { IsValid: true })
                h.Release();
    }

    /// <summary>The first location whose key's file name equals <paramref name="refName"/>, ignoring case; null for none.</summary>
    public static AssetLocation? FindMatchingResourceLocation(IReadOnlyList<AssetLocation>? locations, string refName, bool incExtension)
    {
        if (locations is null || locations.Count == 0) return null;
        foreach (var l in locations)
        {
            var name = incExtension ? Path.GetFileName(l.Key) : Path.GetFileNameWithoutExtension(l.Key);
            if (string.Equals(name, refName, StringComparison.OrdinalIgnoreCase))
                return l;
        }
        return null;
    }

    private static T? Wait<T>(AssetHandle<T> handle, string key) where T : class
    {
        try
        {
            return handle.WaitForCompletion();
        }
        catch (Exception ex) when (ex is AssetLoadException or UnknownAssetKeyException or InvalidOperationException)
        {
            VEKLogger.LogErrorFormat("[AssetManager] Could not load \"{0}\": {1}", key, ex.Message);
            return null;
        }
    }
}
