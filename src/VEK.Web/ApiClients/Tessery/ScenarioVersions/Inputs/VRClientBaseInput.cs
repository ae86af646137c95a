namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;

/// <summary>An input that names the client's version, as major and minor number.</summary>
public abstract class VRClientBaseInput
{
    public string? ClientVersion { get; set; }
}
