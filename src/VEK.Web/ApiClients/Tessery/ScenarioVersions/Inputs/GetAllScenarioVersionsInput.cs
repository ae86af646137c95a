/*
 * Adds nothing to its base, so only the client version is sent.
 */
namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;

public class GetAllScenarioVersionsInput : VRClientBaseInput
{
}
