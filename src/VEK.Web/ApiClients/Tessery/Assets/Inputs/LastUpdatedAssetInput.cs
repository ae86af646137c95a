/*
 * Pairs an asset key with a timestamp for the assets query's second list.
 */
namespace VEK.Web.ApiClients.Tessery.Assets.Inputs;

public class LastUpdatedAssetInput
{
    public string? Key { get; set; }

    public double Timestamp { get; set; }
}
