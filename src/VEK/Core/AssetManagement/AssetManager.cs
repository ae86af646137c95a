using Platform.Game.Assets;

namespace VEK.Core.AssetManagement;

/// <summary>
/// The client's one way into the asset catalog of the running world: loads by address, by name within a category
/// label, by location, by reference and as tasks, in blocking and callback forms, and the release of their handles.
/// Main thread only.
/// </summary>
public static partial class AssetManager
{
    /// <summary>The prefix of the asset manager's log lines and errors.</summary>
    public const string LogPrefix = "[AssetManager] ";

    /// <summary>The path lower-cased, every backslash a forward slash.</summary>
    public static string SanitizePath(string path) => path.ToLowerInvariant().Replace('\\', '/');

    /// <summary>
    /// The first location whose primary key's file name (with its extension when <paramref name="incExtension"/>)
    /// equals <paramref name="refName"/>, ignoring case; null for no list, an empty one or no match.
    /// </summary>
    public static AssetLocation? FindMatchingResourceLocation(IReadOnlyList<AssetLocation>? locations, string refName, bool incExtension)
    {
        if (locations is null || locations.Count == 0)
            return null;
        var wanted = refName.AsSpan();
        for (var i = 0; i < locations.Count; i++)
        {
            var key = locations[i].Key.AsSpan();
            var name = incExtension ? Path.GetFileName(key) : Path.GetFileNameWithoutExtension(key);
            if (name.Equals(wanted, StringComparison.OrdinalIgnoreCase))
                return locations[i];
        }
        return null;
    }

    /// <summary>The locations of the assets that carry <paramref name="label"/>, of <paramref name="type"/>.</summary>
    public static Task<IReadOnlyList<AssetLocation>> LoadResourceLocations(string label, Type type) =>
        AssetCatalog.Current.LoadResourceLocationsAsync(label, type).Task;

    /// <summary>Releases every handle of the list that is still valid.</summary>
    public static void ReleaseHandles(IEnumerable<AssetHandle?>? handles)
    {
        if (handles is null)
            return;
        foreach (var h in handles.ToArray())
            if (h is { IsValid: true })
                h.Release();
    }
}
