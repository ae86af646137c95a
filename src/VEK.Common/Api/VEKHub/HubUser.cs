using Newtonsoft.Json;

namespace VEK.Common.Api.VEKHub;

/// <summary>The signed-in user as the hub knows it.</summary>
public class HubUser
{
    [JsonProperty("user_id")]
    public Guid UserId { get; set; }

    [JsonProperty("roles")]
    public List<string>? Roles { get; set; }

    [JsonProperty("groups")]
    public List<string>? Groups { get; set; }

    [JsonProperty("created_at")]
    public DateTime CreatedAt { get; set; }

    [JsonProperty("updated_at")]
    public DateTime UpdatedAt { get; set; }
}
