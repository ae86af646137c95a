using System.Text.Json.Serialization;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>The content manifest in memory: downloaded and missing assets per key, update dates and cached catalogs.</summary>
public class ContentManifestObject
{
    /// <summary>Every downloaded asset, once, by asset key.</summary>
    [JsonPropertyOrder(0)]
    public Dictionary<string, AssetContentEntry> ScenariosPerContent { get; set; } = [];

    /// <summary>Every missing asset, by its key path joined with its file name.</summary>
    [JsonPropertyOrder(1)]
    public Dictionary<string, MissingAssetContentEntry> ScenariosPerMissingContent { get; set; } = [];

    /// <summary>The service's time stamp of each scenario version's last content update, by scenario version key.</summary>
    [JsonPropertyOrder(2)]
    public Dictionary<string, double> ScenarioUpdatedDates { get; set; } = [];

    /// <summary>The known content-update catalogs.</summary>
    [JsonPropertyOrder(3)]
    public List<ContentUpdateCatalog> CachedCatalog { get; set; } = [];

    /// <summary>Empties all four collections.</summary>
    public void Clear()
    {
        ScenariosPerContent.Clear();
        ScenariosPerMissingContent.Clear();
        ScenarioUpdatedDates.Clear();
        CachedCatalog.Clear();
    }
}
