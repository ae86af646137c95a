namespace Platform.Game.Assets;

/// <summary>
/// A field that names an asset by key without loading it; scene files write it as the key. Code loads it when it
/// needs it and releases it when done.
/// </summary>
public class AssetReference
{
    /// <summary>A reference to nothing.</summary>
    public AssetReference()
        : this("")
    {
    }

    /// <summary>A reference to the asset at <paramref name="key"/>.</summary>
    public AssetReference(string key)
    {
        Key = key ?? "";
    }

    /// <summary>The key; empty for none.</summary>
    public string Key { get; }

    /// <summary>The referenced asset's identifier: its key, which names one asset of the catalogs.</summary>
    public string AssetGUID => Key;

    /// <summary>The handle of the load this reference started, until released.</summary>
    public AssetHandle? OperationHandle { get; private set; }

    /// <summary>The loaded asset, once the load succeeded.</summary>
    public object? Asset => OperationHandle is { IsValid: true, Status: AssetStatus.Succeeded } h ? h.ResultObject : null;

    /// <summary>True when some catalog of the running world has an asset at the key.</summary>
    public bool RuntimeKeyIsValid() => Key.Length > 0 && AssetCatalog.Current.Exists(Key);

    /// <summary>Starts loading the asset; a reference loads once until released.</summary>
    /// <exception cref="InvalidOperationException">The reference holds a load already.</exception>
    public AssetHandle<T> LoadAssetAsync<T>() where T : class
    {
        if (OperationHandle is { IsValid: true })
            throw new InvalidOperationException($"The reference to \"{Key}\" is loaded already; release it first.");
        var handle = AssetCatalog.Current.LoadAssetAsync<T>(Key);
        OperationHandle = handle;
        return handle;
    }

    /// <summary>Releases the load this reference holds, if any.</summary>
    public void ReleaseAsset()
    {
        if (OperationHandle is { IsValid: true } handle)
            handle.Release();
        OperationHandle = null;
    }

    /// <inheritdoc />
    public override string ToString() => Key;
}
