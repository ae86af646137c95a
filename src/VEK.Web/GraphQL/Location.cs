using Newtonsoft.Json;

namespace VEK.Web.GraphQL;

/// <summary>Where in the query a service error points.</summary>
public class Location
{
    [JsonProperty("line")]
    public int Line { get; set; }

    [JsonProperty("column")]
    public int Column { get; set; }
}
