/*
 * Holds the data of an updatedAndMissingAssets answer, null until one is read.
 */
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.Web.ApiClients.Tessery.Assets.DataWrappers;

public class GetUpdatedAndMissingAssetsData
{
    public GetUpdatedAndMissingAssetsResult? UpdatedAndMissingAssets { get; set; }
}
