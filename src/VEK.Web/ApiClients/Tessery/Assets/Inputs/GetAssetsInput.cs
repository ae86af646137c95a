/*
 * Carries the assets query's two lists, either of which may be missing.
 */
namespace VEK.Web.ApiClients.Tessery.Assets.Inputs;

public class GetAssetsInput
{
    public List<Guid>? Assets { get; set; } = [];

    public List<LastUpdatedAssetInput>? LastUpdatedAssets { get; set; }
}
