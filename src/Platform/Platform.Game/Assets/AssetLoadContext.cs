namespace Platform.Game.Assets;

/// <summary>What a loader may use while it loads: the catalog (for assets it depends on) and a progress report.</summary>
public sealed class AssetLoadContext
{
    private readonly Action<float> _progress;

    internal AssetLoadContext(AssetCatalog catalog, Action<float> progress)
    {
        Catalog = catalog;
        _progress = progress;
    }

    /// <summary>The catalog that loads the asset.</summary>
    public AssetCatalog Catalog { get; }

    internal World World => Catalog.World;

    /// <summary>Reports how far the load has come, 0 to 1.</summary>
    public void ReportProgress(float fraction) => _progress(Math.Clamp(fraction, 0f, 1f));
}
