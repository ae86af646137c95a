using Newtonsoft.Json;

namespace VEK.Web.ApiClients.DeviceUsage;

/// <summary>The usage record of one scenario start, with the user's e-mail address.</summary>
public class DeviceUsageModel : DeviceUseBase
{
    [JsonProperty(Order = 0)]
    public string? Username { get; set; }
}
