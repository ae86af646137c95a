/*
 * Builds the assetsByScenario query text from a scenario code, which must not be null or empty,
 * and a version.
 */
using VEK.Web.ApiClients.Tessery.Assets.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;

namespace VEK.Web.ApiClients.Tessery.Assets.Queries;

public class GetAssetsByScenarioQuery : VRClientBaseInput
{
    public const string QueryName = "assetsByScenario";

    public static string GetQuery(string scenarioCode, Version scenarioVersion)
    {
        AssetSelections.RequireScenarioCode(scenarioCode);
        // ClientVersion stays unset here, and the version keeps as many numbers as it was made
        // with.
        return AssetSelections.Query(QueryName, AssetSelections.AssetsByScenario,
            new GetAssetsByScenarioInput { ScenarioCode = scenarioCode, Version = scenarioVersion.ToString() });
    }
}
