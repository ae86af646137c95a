/*
 * Holds the data of an assetSignedUrls answer, null until one is read.
 */
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Web.ApiClients.Tessery.Assets.DataWrappers;

public class GetAssetSignedUrlsData
{
    public GetAssetSignedUrlsResult? AssetSignedUrls { get; set; }
}
