using VEK.Web.ApiClients.Tessery.Assets.Inputs;

namespace VEK.Web.ApiClients.Tessery.Assets.Queries;

public static class GetUpdatedAndMissingAssetsQuery
{
    public const string QueryName = "updatedAndMissingAssets";

    /// <summary>The query of the given record, written as it stands.</summary>
    public static string GetQuery(GetUpdatedAndMissingAssetsInput input) => AssetSelections.Query(QueryName, AssetSelections.UpdatedAndMissingAssets, input);
}
