/*
 * Holds the scenarioVersions answer; QueryResult is null until one is read, so check it first.
 */
using Newtonsoft.Json;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;

public class GetScenarioVersionsData
{
    [JsonProperty("scenarioVersions")]
    public GetScenarioVersionsQueryResult? QueryResult { get; set; }
}
