/*
 * Receives the details of one scenario version; its properties match the fields that
 * ScenarioVersionSelections requests, so a new property also needs its field added there.
 */
using Newtonsoft.Json;
using VEK.Common.JsonUtilities;
using VEK.Common.Products;

namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

/// <summary>One version of a scenario.</summary>
public class ScenarioVersionResult
{
    public string? Version { get; set; }

    public List<string>? PatientNames { get; set; }

    public string? Description { get; set; }

    public short PlayTime { get; set; }

    public bool MultiPlayer { get; set; }

    public string? ConfigurationFileMimeType { get; set; }

    /// <summary>
    /// The converter is given per item because the property is a list.
    /// </summary>
    [JsonProperty("supportedDevices", ItemConverterType = typeof(SupportedDeviceEnumConverter))]
    public List<SupportedDevice>? SupportedDevices { get; set; } = [];

    public string? MinClientVersion { get; set; }

    public string? MaxClientVersion { get; set; }

    /// <summary>
    /// A single value takes its converter directly, where the lists name theirs as an item
    /// converter.
    /// </summary>
    [JsonConverter(typeof(ProductStatusEnumConverter))]
    public ProductStatus ProductStatus { get; set; }

    [JsonProperty("scenarioFeatures", ItemConverterType = typeof(ScenarioFeatureEnumConverter))]
    public List<ScenarioFeature>? ScenarioFeatures { get; set; } = [];

    public DateTime DateCreated { get; set; }

    public bool DraftVersion { get; set; }
}
