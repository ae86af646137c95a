using System.Text.Json.Serialization;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>One downloaded asset of the content manifest and the scenario version keys that use it.</summary>
public class AssetContentEntry
{
    [JsonConstructor]
    public AssetContentEntry(ScenarioAsset asset, List<string>? scenarioCodes)
    {
        Asset = asset;
        ScenarioCodes = scenarioCodes ?? [];
    }

    /// <summary>The asset as last recorded.</summary>
    [JsonPropertyOrder(0)]
    public ScenarioAsset Asset { get; set; }

    /// <summary>The scenario version keys that use the asset, in the order they were added.</summary>
    [JsonPropertyOrder(1)]
    [JsonPropertyName("scenarioCodes")]
    public List<string> ScenarioCodes { get; set; }
}
