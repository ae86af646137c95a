using Platform.Game.Assets;

namespace Platform.Game.Tests;

/// <summary>A loader of "Probe" assets that counts its loads and unloads and can be made to fail.</summary>
public sealed class ProbeLoader : IAssetLoader
{
    public static int Loads { get; set; }

    public static int Unloads { get; set; }

    public string TypeName => "Probe";

    public Type AssetType => typeof(ProbeAsset);

    public object Load(AssetLocation location, AssetLoadContext context)
    {
        context.ReportProgress(0.5f);
        Loads++;
        return new ProbeAsset(File.ReadAllText(location.FilePath));
    }

    public void Unload(object asset)
    {
        Unloads++;
        ((ProbeAsset)asset).Unloaded = true;
    }

    public static void Reset() => Loads = Unloads = 0;
}

public sealed class ProbeAsset(string text)
{
    public string Text { get; } = text;

    public bool Unloaded { get; set; }
}
