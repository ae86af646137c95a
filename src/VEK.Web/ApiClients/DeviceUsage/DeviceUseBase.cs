using Newtonsoft.Json;
using VEK.Common.Products;

namespace VEK.Web.ApiClients.DeviceUsage;

/// <summary>What one run uses: the client, the scenario, the environment, the device and the user.</summary>
public abstract class DeviceUseBase
{
    [JsonProperty(Order = 1)]
    public string? ClientVersion { get; set; }

    [JsonProperty(Order = 2)]
    public string? ScenarioCode { get; set; }

    [JsonProperty(Order = 3)]
    public string? ScenarioVersion { get; set; }

    [JsonProperty(Order = 4)]
    public string? Environment { get; set; }

    /// <summary>Sent as its number (the service keys devices by value, not by name).</summary>
    [JsonProperty(Order = 5)]
    public SupportedDevice Device { get; set; }

    [JsonProperty(Order = 6)]
    public Guid EngineSessionId { get; set; }

    [JsonProperty(Order = 7)]
    public string? WebSessionId { get; set; }

    [JsonProperty(Order = 8)]
    public Guid InstitutionId { get; set; }

    [JsonProperty(Order = 9)]
    public Guid UserId { get; set; }

    [JsonProperty(Order = 10)]
    public string? OperatingSystem { get; set; }

    [JsonProperty(Order = 11)]
    public bool IsTethered { get; set; }
}
