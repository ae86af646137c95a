/*
 * Holds the scenarios of an allScenarioVersionsV2 answer, starting with none.
 */
namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

public class GetAllScenarioVersionsQueryResult
{
    public List<ScenarioResult>? Scenarios { get; set; } = [];
}
