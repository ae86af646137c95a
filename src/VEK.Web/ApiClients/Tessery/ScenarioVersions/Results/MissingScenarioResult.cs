namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

/// <summary>A requested code and version that the service does not have.</summary>
public class MissingScenarioResult
{
    public string? Code { get; set; }

    public string? Version { get; set; }
}
