using Newtonsoft.Json;

namespace VEK.Web.GraphQL;

/// <summary>One error of a GraphQL answer.</summary>
public class GraphQLError
{
    [JsonProperty("message")]
    public string? Message { get; set; }

    [JsonProperty("locations")]
    public List<Location>? Locations { get; set; }
}
