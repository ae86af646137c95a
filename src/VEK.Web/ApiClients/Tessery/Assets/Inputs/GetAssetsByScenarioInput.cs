/*
 * Carries a scenario code and version; only the archive query also fills the inherited client
 * version.
 */
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;

namespace VEK.Web.ApiClients.Tessery.Assets.Inputs;

public class GetAssetsByScenarioInput : VRClientBaseInput
{
    public string? ScenarioCode { get; set; }

    public string? Version { get; set; }
}
