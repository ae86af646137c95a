namespace VEK.Web.ApiClients.Tessery.Assets.Results;

public class GetUpdatedAndMissingAssetsResult
{
    public List<ScenarioAsset>? ScenarioAssets { get; set; } = [];

    /// <summary>Recorded as the scenario's last update once its download completes; sent back in the next query.</summary>
    public double Timestamp { get; set; }
}
