/*
 * Holds the data of an assetsByScenarioWithArchive answer, a single archive record or null.
 */
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Web.ApiClients.Tessery.Assets.DataWrappers;

public class GetAssetsByScenarioWithArchiveData
{
    public AssetsByScenarioWithArchiveQueryResult? AssetsByScenarioWithArchive { get; set; }
}
