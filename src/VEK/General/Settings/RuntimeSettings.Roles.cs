using VEK.CloudDelivery.Scenario;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;

namespace VEK.General.Settings;

/// <summary>
/// The multiplayer tab's role choice: the player's own role first, then every role nobody holds, and the empty
/// code (no role) for a player who has one.
/// </summary>
public partial class RuntimeSettings
{
    private List<string> _previousRoleOptions = [];
    private List<string> _roleOptions = [];
    private readonly Dictionary<string, string> roleNames = new(StringComparer.Ordinal);

    /// <summary>The options the role dropdown shows, in order.</summary>
    public IReadOnlyList<string> RoleOptions => _roleOptions;

    /// <summary>Rebuilds the role options from the selected scenario's roles and the ones nobody holds.</summary>
    public void UpdateAvailableRoles()
    {
        var scenario = CachedPreferences.GetString(PreferenceValues.ScenarioCode);
        var version = CachedPreferences.GetString(PreferenceValues.ScenarioVersion);
        var allRoles = ScenarioConfigData.GetScenarioRoles(scenario, version);
        var freeRoles = ScenarioConfigData.GetAvailableRoles(scenario, version, null);
        _previousRoleOptions = _roleOptions;
        roleDropdown?.ClearOptions();
        var options = new List<string>();
        var current = FlowManager.Inst?.LocalPlayerRig?.MultiplayerPlayerRig?.Role;
        if (current is not null)
        {
            options.Add(MultiplayerConstants.GetRoleName(current, scenario, version));
            if (current.Length > 0)
            {
                if (!allRoles.Contains(string.Empty))
                    allRoles.Add(string.Empty);
                if (!freeRoles.Contains(string.Empty))
                    freeRoles.Add(string.Empty);
            }
        }
        roleNames.Clear();
        foreach (var role in allRoles)
        {
            var name = MultiplayerConstants.GetRoleName(role, scenario, version);
            roleNames[role] = name;
            if (freeRoles.Contains(role))
                options.Add(name);
        }
        _roleOptions = options;
        roleDropdown?.AddOptions(options);
    }

    /// <summary>The player chose a role option: the rig takes that role, at its location on the player's island.</summary>
    public void OnRoleValueChanged(int index)
    {
        if (index < 0 || index >= _roleOptions.Count || ConvertRoleName(_roleOptions[index]) is not { } role)
            return;
        var flow = FlowManager.Inst;
        flow?.LocalPlayerRig?.MultiplayerPlayerRig?.SetRole(role);
        Show(visibilityToggleGroup, role.Length == 0);
        if (flow?.LocalPlayerRig is { } rig && rig.GetIsland() is { } island && SimulationManager.Inst is { } simulation)
        {
            var location = island.islandRoles?.GetRoleLocation(role) ?? "greeting";
            simulation.SetRole(rig.PlayerId, location, island.islandIndex);
        }
    }

    /// <summary>The role code whose display name is <paramref name="roleName"/>; none (logged) when no or several codes have it.</summary>
    public string? ConvertRoleName(string roleName)
    {
        var matches = roleNames.Where(pair => pair.Value == roleName).Select(pair => pair.Key).ToList();
        if (matches.Count == 1)
            return matches[0];
        VEKLogger.LogError($"[RuntimeSettings] No single role is named {roleName}: {matches.Count} match.", this);
        return null;
    }

    // In multiplayer the tab shows the role choice and, for an observer in a scenario, the visibility toggle.
    private void UpdateMultiplayerTab()
    {
        if (FlowManager.Inst is not { IsMultiplayer: true } flow || flow.LocalPlayerRig?.MultiplayerPlayerRig is not { } networked)
            return;
        UpdateAvailableRoles();
        Show(visibilityToggleGroup, networked.Role.Length == 0 && flow.InScenario);
        Show(roleDropdownGroup, flow.InScenario);
    }

    // While open in a multiplayer scenario with the connection up, the options follow the room; a change closes the open list.
    private void RefreshRolesWhileOpen()
    {
        if (!IsOpen || FlowManager.Inst is not { IsMultiplayer: true, InScenario: true } flow || flow.connectionHandler?.IsConnectionDown() == true)
            return;
        UpdateAvailableRoles();
        if (!_previousRoleOptions.SequenceEqual(_roleOptions, StringComparer.Ordinal))
            roleDropdown?.Hide();
    }
}
