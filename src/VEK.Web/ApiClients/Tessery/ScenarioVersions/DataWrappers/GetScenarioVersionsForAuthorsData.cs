/*
 * Holds the scenarioVersionsForAuthors answer in the same result type that the scenarioVersions
 * query uses.
 */
using Newtonsoft.Json;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;

public class GetScenarioVersionsForAuthorsData
{
    [JsonProperty("scenarioVersionsForAuthors")]
    public GetScenarioVersionsQueryResult? QueryResult { get; set; }
}
