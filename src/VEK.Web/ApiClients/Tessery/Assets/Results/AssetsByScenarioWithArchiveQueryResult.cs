/*
 * Receives a scenario version's archive address and timestamp, the limits on the clients and
 * devices it suits, and the lists of its present and missing assets.
 */
using Newtonsoft.Json;
using VEK.Common.JsonUtilities;
using VEK.Common.Products;

namespace VEK.Web.ApiClients.Tessery.Assets.Results;

/// <summary>A scenario version packed as one archive.</summary>
public class AssetsByScenarioWithArchiveQueryResult
{
    public string? ArchiveSignedUrl { get; set; }

    public double ArchiveTimestamp { get; set; }

    /// <summary>
    /// ItemConverterType applies the converter to each element, not to the list as a whole.
    /// </summary>
    [JsonProperty("supportedDevices", ItemConverterType = typeof(SupportedDeviceEnumConverter))]
    public List<SupportedDevice>? SupportedDevices { get; set; } = [];

    public string? MinClientVersion { get; set; }

    public string? MaxClientVersion { get; set; }

    [JsonProperty("scenarioFeatures", ItemConverterType = typeof(ScenarioFeatureEnumConverter))]
    public List<ScenarioFeature>? ScenarioFeatures { get; set; } = [];

    /// <summary>
    /// Has no initial list, unlike the devices and features, so readers must expect null.
    /// </summary>
    public List<ScenarioAsset>? Assets { get; set; }

    public List<MissingScenarioAsset>? MissingAssets { get; set; }
}
