using System.Text.Json.Serialization;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>One asset the content service reported missing, and the scenario version keys whose content lacks it.</summary>
public class MissingAssetContentEntry
{
    [JsonConstructor]
    public MissingAssetContentEntry(MissingScenarioAsset asset, List<string>? scenarioCodes)
    {
        Asset = asset;
        ScenarioCodes = scenarioCodes ?? [];
    }

    /// <summary>The missing asset as first recorded.</summary>
    [JsonPropertyOrder(0)]
    public MissingScenarioAsset Asset { get; set; }

    [JsonPropertyOrder(1)]
    [JsonPropertyName("scenarioCodes")]
    public List<string> ScenarioCodes { get; set; }
}
