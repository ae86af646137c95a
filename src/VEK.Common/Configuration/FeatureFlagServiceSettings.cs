using Newtonsoft.Json;

namespace VEK.Common.Configuration;

/// <summary>The feature-flag service's settings in the client configuration.</summary>
public class FeatureFlagServiceSettings
{
    /// <summary>The client-side key of the flag service's environment.</summary>
    [JsonProperty("ApiKey")]
    public string? ApiKey { get; set; }

    /// <summary>The address the flag values are fetched from; without one the client keeps its defaults.</summary>
    [JsonProperty("Url", NullValueHandling = NullValueHandling.Ignore)]
    public string? Url { get; set; }
}
