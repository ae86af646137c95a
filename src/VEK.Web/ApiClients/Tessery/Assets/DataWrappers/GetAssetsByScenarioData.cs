/*
 * Holds the assets of an assetsByScenario answer, whose field name the attribute maps to Assets.
 */
using Newtonsoft.Json;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Web.ApiClients.Tessery.Assets.DataWrappers;

public class GetAssetsByScenarioData
{
    [JsonProperty("assetsByScenario")]
    public List<ScenarioAsset>? Assets { get; set; } = [];
}
