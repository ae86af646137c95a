namespace VEK.Web.ApiClients.Tessery.Assets.Inputs;

public class GetUpdatedAndMissingAssetsInput
{
    /// <summary>The assets the content manifest lacks.</summary>
    public List<Guid>? Assets { get; set; } = [];

    public string? ScenarioCode { get; set; }

    public string? ScenarioVersion { get; set; }

    /// <summary>The scenario's last update as recorded after its download; always sent.</summary>
    public double LastUpdatedTimestamp { get; set; }
}
