/*
 * Builds the assets query text from a list of ids, a list of keyed timestamps, or both. Each
 * GetQuery overload checks its lists and then hands a record to GetAssetsGraphQlQuery, which does
 * no checking itself.
 */
using VEK.Web.ApiClients.Tessery.Assets.Inputs;

namespace VEK.Web.ApiClients.Tessery.Assets.Queries;

public static class GetAssetsQuery
{
    public const string QueryName = "assets";

    public static string GetQuery(List<Guid>? assets)
    {
        // The pattern fails for null as well as for an empty list.
        if (assets is not { Count: > 0 })
            throw new ArgumentException("At least one asset is required.", nameof(assets));
        return GetAssetsGraphQlQuery(new GetAssetsInput { Assets = assets });
    }

    public static string GetQuery(List<Guid>? assets, List<LastUpdatedAssetInput>? lastUpdatedAssets)
    {
        // One filled list is enough: null assets with one updated asset pass.
        if (assets is not { Count: > 0 } && lastUpdatedAssets is not { Count: > 0 })
            throw new ArgumentException("At least one asset or updated asset is required.", nameof(assets));
        return GetAssetsGraphQlQuery(new GetAssetsInput { Assets = assets, LastUpdatedAssets = lastUpdatedAssets });
    }

    public static string GetAssetsGraphQlQuery(GetAssetsInput input) =>
        AssetSelections.Query(QueryName, AssetSelections.AssetFields, input);
}
