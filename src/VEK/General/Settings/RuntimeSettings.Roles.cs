using VEK.Core.Logger;
using VEK.General;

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
        var section = MarkedGlobalServices.One<IRoleSettingsSection>();
        var allRoles = section?.ScenarioRoles(scenario, version) ?? [];
        var freeRoles = section?.FreeRoles(scenario, version) ?? [];
        _previousRoleOptions = _roleOptions;
        roleDropdown?.ClearOptions();
        var options = new List<string>();
        var current = section?.CurrentRole;
        if (current is not null)
        {
            options.Add(section!.RoleName(current, scenario, version));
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
            var name = section!.RoleName(role, scenario, version);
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
        MarkedGlobalServices.One<IRoleSettingsSection>()?.TakeRole(role);
        Show(visibilityToggleGroup, role.Length == 0);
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
        if (MarkedGlobalServices.One<IRoleSettingsSection>() is not { IsMultiplayer: true, CurrentRole: { } role } section)
            return;
        UpdateAvailableRoles();
        Show(visibilityToggleGroup, role.Length == 0 && section.InScenario);
        Show(roleDropdownGroup, section.InScenario);
    }

    // While open in a multiplayer scenario with the connection up, the options follow the room; a change closes the open list.
    private void RefreshRolesWhileOpen()
    {
        if (!IsOpen || MarkedGlobalServices.One<IRoleSettingsSection>() is not { IsMultiplayer: true, InScenario: true, IsConnectionDown: false })
            return;
        UpdateAvailableRoles();
        if (!_previousRoleOptions.SequenceEqual(_roleOptions, StringComparer.Ordinal))
            roleDropdown?.Hide();
    }
}
