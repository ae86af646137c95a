/*
 * Builds the query text for a list of named scenario versions; the same input and selection serve
 * both query names, so only the field asked for differs.
 */
using VEK.Common.ExtensionMethods;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.GraphQL;

namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Queries;

public static class GetScenarioVersionsQuery
{
    public const string ScenarioVersions = "scenarioVersions";
    public const string ScenarioVersionsForAuthors = "scenarioVersionsForAuthors";

    /// <param name="queryName">"scenarioVersions" or "scenarioVersionsForAuthors".</param>
    public static string GetQuery(IEnumerable<ScenarioVersionInput>? scenarios, Version clientVersion, string queryName = ScenarioVersions)
    {
        // Copied once, so that a lazy sequence is not run again for the count and the loop.
        var list = scenarios?.ToList();
        if (list is null || list.Count == 0)
            throw new ArgumentException("At least one scenario code is required.", nameof(scenarios));
        var input = new GetScenarioVersionsInput { ClientVersion = clientVersion.ToTwoPartVersionString() };
        // Fresh entries carry code and version only, so a client version set on a caller's entry
        // is dropped.
        foreach (var scenario in list)
            input.ScenarioVersions!.Add(new ScenarioVersionInput(scenario.Code!, scenario.Version));
        return GraphQLQuery.Parse(GraphQLQueryType.Query, queryName, ScenarioVersionSelections.WithMissingVersions, input);
    }
}
