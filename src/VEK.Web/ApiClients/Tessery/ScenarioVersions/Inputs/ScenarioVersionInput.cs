using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;

/// <summary>A scenario code with one version, or "all" for every version of it.</summary>
public class ScenarioVersionInput : VRClientBaseInput
{
    public ScenarioVersionInput()
        : this(null!)
    {
    }

    public ScenarioVersionInput(string code)
        : this(code, ScenarioResult.ALL_VERSIONS)
    {
    }

    public ScenarioVersionInput(string code, string? version)
    {
        Code = code;
        Version = version;
    }

    public string? Code { get; set; }

    public string? Version { get; set; }
}
