/*
 * Builds the assetsByScenarioWithArchive query text, refusing a null or empty scenario code before
 * anything else.
 */
using VEK.Common.ExtensionMethods;
using VEK.Web.ApiClients.Tessery.Assets.Inputs;

namespace VEK.Web.ApiClients.Tessery.Assets.Queries;

public class GetAssetsByScenarioWithArchiveQuery
{
    public const string QueryName = "assetsByScenarioWithArchive";

    public static string GetQuery(string scenarioCode, Version version, Version clientVersion)
    {
        AssetSelections.RequireScenarioCode(scenarioCode);
        // The scenario version goes out in full, but the client version as major and minor only,
        // so 8.1.3 is sent as 8.1.
        return AssetSelections.Query(QueryName, AssetSelections.AssetsByScenarioWithArchive, new GetAssetsByScenarioInput
        {
            ScenarioCode = scenarioCode,
            Version = version.ToString(),
            ClientVersion = clientVersion.ToTwoPartVersionString(),
        });
    }
}
