/*
 * Holds no state: the flow and rig are looked up through FlowManager.Inst on every call, so those
 * members answer false or null before a flow exists. TakeRole writes the choice to the rig first,
 * then to the simulation.
 */
using VEK.CloudDelivery.Scenario;
using VEK.Core.FlowManagement;
using VEK.Core.SceneManagement;
using VEK.General;
using VEK.General.Settings;

namespace VEK.Core.Multiplayer;

/// <summary>The settings' role choice over the local player's multiplayer rig and the scenario's roles.</summary>
[GlobalService(typeof(IRoleSettingsSection))]
internal sealed class MultiplayerRoleSettings : IRoleSettingsSection
{
    // The settings find their role section from the first moment any code of the client runs.
    public bool IsMultiplayer => FlowManager.Inst is { IsMultiplayer: true };

    public bool InScenario => FlowManager.Inst is { InScenario: true };

    /// <summary>
    /// Comparing with true makes a missing flow or handler read as not down.
    /// </summary>
    public bool IsConnectionDown => FlowManager.Inst?.connectionHandler?.IsConnectionDown() == true;

    public string? CurrentRole => FlowManager.Inst?.LocalPlayerRig?.MultiplayerPlayerRig?.Role;

    public List<string> ScenarioRoles(string scenario, string version) => ScenarioConfigData.GetScenarioRoles(scenario, version);

    public List<string> FreeRoles(string scenario, string version) => ScenarioConfigData.GetAvailableRoles(scenario, version, null);

    public string RoleName(string role, string scenario, string version) => MultiplayerConstants.GetRoleName(role, scenario, version);

    public void TakeRole(string role)
    {
        var rig = FlowManager.Inst?.LocalPlayerRig;
        rig?.MultiplayerPlayerRig?.SetRole(role);
        // Without an island or a running simulation the call ends here, with at most the rig
        // changed.
        if (rig is not null && rig.GetIsland() is { } island && SimulationManager.Inst is { } simulation)
        {
            // An island without roles, or a null location for this role, gives "greeting".
            var location = island.islandRoles?.GetRoleLocation(role) ?? "greeting";
            simulation.SetRole(rig.PlayerId, location, island.islandIndex);
        }
    }
}
