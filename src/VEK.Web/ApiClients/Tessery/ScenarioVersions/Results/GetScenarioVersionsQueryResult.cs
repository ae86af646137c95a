/*
 * Splits the answer into scenarios found and requested versions that were missing.
 */
namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

public class GetScenarioVersionsQueryResult
{
    public List<ScenarioResult>? Scenarios { get; set; } = [];

    public List<MissingScenarioResult>? MissingVersions { get; set; } = [];
}
