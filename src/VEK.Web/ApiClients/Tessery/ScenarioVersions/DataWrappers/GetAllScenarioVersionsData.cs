/*
 * Holds the allScenarioVersionsV2 answer; QueryResult starts as an empty result rather than null.
 */
using Newtonsoft.Json;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;

public class GetAllScenarioVersionsData
{
    [JsonProperty("allScenarioVersionsV2")]
    public GetAllScenarioVersionsQueryResult? QueryResult { get; set; } = new();
}
