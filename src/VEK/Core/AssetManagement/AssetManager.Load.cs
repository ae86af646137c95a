using Platform.Game.Assets;
using VEK.General.Extensions;

namespace VEK.Core.AssetManagement;

public static partial class AssetManager
{
    /// <summary>Loads the asset at the address (lower-cased, with forward slashes) and waits for it.</summary>
    /// <exception cref="InvalidOperationException">Nothing of that type loads at the address.</exception>
    public static T Load<T>(string address, out AssetHandle handle) where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        var key = address.ToLowerInvariant().SanitizePath();
        var typed = AssetCatalog.Current.LoadAssetAsync<T>(key);
        handle = typed;
        try
        {
            return typed.WaitForCompletion() ?? throw new InvalidOperationException($"[AssetManager] Nothing loads at \"{address}\".");
        }
        catch (Exception ex) when (ex is AssetLoadException or UnknownAssetKeyException)
        {
            throw new InvalidOperationException($"[AssetManager] Nothing loads at \"{address}\": {ex.Message}", ex);
        }
    }
}
