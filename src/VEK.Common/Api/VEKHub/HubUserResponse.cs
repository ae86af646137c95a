using Newtonsoft.Json;

namespace VEK.Common.Api.VEKHub;

/// <summary>The hub's answer to the users request.</summary>
public class HubUserResponse
{
    [JsonProperty("user")]
    public HubUser? User { get; set; }
}
