/*
 * Carries the client version and the scenario versions to look up.
 */
namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;

public class GetScenarioVersionsInput : VRClientBaseInput
{
    public List<ScenarioVersionInput>? ScenarioVersions { get; set; } = [];
}
