/*
 * Builds the allScenarioVersionsV2 query text, whose only argument is the client version as major
 * and minor number; its selection asks for no missing versions, since none are named.
 */
using VEK.Common.ExtensionMethods;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.GraphQL;

namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Queries;

public static class GetAllScenarioVersionsQuery
{
    public const string QueryName = "allScenarioVersionsV2";

    public static string GetQuery(Version clientVersion) =>
        GraphQLQuery.Parse(GraphQLQueryType.Query, QueryName, ScenarioVersionSelections.Scenarios,
            new GetAllScenarioVersionsInput { ClientVersion = clientVersion.ToTwoPartVersionString() });
}
