using VEK.Web.ApiClients.Tessery.Assets.Inputs;

namespace VEK.Web.ApiClients.Tessery.Assets.Queries;

public static class GetObjectsWithSignedUrlsQuery
{
    public const string QueryName = "objectsWithSignedUrls";

    /// <summary>The query of the given record, written as it stands.</summary>
    public static string GetQuery(GetObjectsWithSignedUrlsInput input) => AssetSelections.Query(QueryName, AssetSelections.ObjectsWithSignedUrls, input);
}
