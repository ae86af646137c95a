/*
 * Names the fields that each asset query asks the service to return, and turns a field name, a
 * selection and an input record into query text through GraphQLQuery.Parse. The query classes of
 * this namespace pass their own selection to Query, and those that take a scenario code check it
 * first. A result property stays at its default unless its field is selected here.
 */
using VEK.Web.GraphQL;

namespace VEK.Web.ApiClients.Tessery.Assets.Queries;

/// <summary>The selection sets of the asset queries.</summary>
internal static class AssetSelections
{
    public static readonly GraphQLSubSelection[] AssetFields = GraphQLSubSelection.Fields(
        "missingAssetUid", "assetType", "fileName", "key", "signedUrl", "signedUrlExpiry", "timestamp");

    public static readonly GraphQLSubSelection[] AssetsByScenario = GraphQLSubSelection.Fields(
        "assetType", "fileName", "key", "signedUrl", "signedUrlExpiry", "assetCategoryCode", "timestamp");

    public static readonly GraphQLSubSelection[] AssetsByScenarioWithArchive =
    [
        .. GraphQLSubSelection.Fields("archiveSignedUrl", "archiveTimestamp", "minClientVersion", "maxClientVersion", "supportedDevices", "scenarioFeatures"),
        new("assets", GraphQLSubSelection.Fields("assetType", "fileName", "key", "assetCategoryCode", "timestamp", "missingAssetUid")),
        new("missingAssets", GraphQLSubSelection.Fields("assetType", "fileName", "keyPath", "uid")),
    ];

    /// <summary>
    /// Reuses AssetFields, which must stay declared above: static initialisers run in textual
    /// order, so a later declaration would leave null in this selection.
    /// </summary>
    public static readonly GraphQLSubSelection[] UpdatedAndMissingAssets =
        [new("timestamp"), new("scenarioAssets", AssetFields)];

    public static readonly GraphQLSubSelection[] AssetSignedUrls =
        [new("signedUrls", GraphQLSubSelection.Fields("key", "value"))];

    public static readonly GraphQLSubSelection[] ObjectsWithSignedUrls = GraphQLSubSelection.Fields("key", "signedUrl");

    /// <summary>A query of the given field with the given input record.</summary>
    public static string Query(string field, GraphQLSubSelection[] selection, object input) =>
        GraphQLQuery.Parse(GraphQLQueryType.Query, field, selection, input);

    /// <summary>
    /// Throws before any text is built; TesseryClient hands the error to its caller as a faulted
    /// task.
    /// </summary>
    public static void RequireScenarioCode(string? scenarioCode)
    {
        if (string.IsNullOrEmpty(scenarioCode))
            throw new ArgumentException("Scenario code is required.", nameof(scenarioCode));
    }
}
