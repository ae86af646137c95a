using VEK.Web.ApiClients.Tessery.Assets.Inputs;

namespace VEK.Web.ApiClients.Tessery.Assets.Queries;

public static class GetAssetSignedUrlsQuery
{
    public const string QueryName = "assetSignedUrls";

    /// <summary>The query of the given record, written as it stands.</summary>
    public static string GetQuery(GetAssetSignedUrlsInput input) => AssetSelections.Query(QueryName, AssetSelections.AssetSignedUrls, input);
}
