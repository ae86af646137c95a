/*
 * Tests the role dropdown of the settings overlay in a multiplayer world: which options it lists,
 * in what order, and what choosing one does to the player's rig. The constructor seeds the static
 * scenario configuration cache with FixedRoles, names the roles, and attaches a networked rig and
 * two groups to the overlay. Each test then sets the rig's role and the taken roles before asking
 * the overlay to refresh. xUnit builds a new instance for each case and disposes it afterwards,
 * which clears the static cache and role names again.
 */
using Platform.Game;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.General.Settings;

public sealed class SettingsRoleTests : IDisposable
{
    private readonly SettingsWorld _world = new(multiplayer: true);
    private readonly MultiplayerPlayerRig _networked;
    /// <summary>
    /// Code and version must equal the preferences set in the constructor, because the overlay
    /// finds its configuration through them.
    /// </summary>
    private readonly FixedRoles _roles = new("ABC", "1", "n1", "d1", "r1");

    /// <summary>A scenario version's roles with the roles the room's players hold.</summary>
    private sealed class FixedRoles(string code, string version, params string[] roles) : IScenarioConfigData
    {
        /// <summary>
        /// Filled by the tests to stand for the roles held by players in the room.
        /// </summary>
        public HashSet<string> Taken { get; } = [];
        public string ScenarioCode => code;
        public string ScenarioVersion => version;
        public ScenarioVersionEntry? ScenarioVersionEntry => null;
        public VEK.Definitions.Interfaces.ScenarioInfo.IScenarioLobbyData? LobbyData { get; } = new VEK.Engine.Common.ScenarioLobbyData();
        public List<string> ScenarioRoles => [.. roles];
        public bool HasScenarioFeature(VEK.Common.Products.ScenarioFeature feature) => false;
        public Task<VEK.Definitions.Interfaces.IScenario?> LoadScenarioInfo() => Task.FromResult<VEK.Definitions.Interfaces.IScenario?>(null);
        public bool AreAllRolesSelected(List<string>? selectedRoles) => GetAvailableRoles(selectedRoles).Count == 0;
        /// <summary>
        /// A list passed in wins over Taken, even an empty one; null falls back to Taken. With d1
        /// taken, the roles n1, d1 and r1 leave n1 and r1.
        /// </summary>
        public List<string> GetAvailableRoles(List<string>? selectedRoles) => ScenarioConfigData.GetAvailableRoles(ScenarioRoles, selectedRoles ?? [.. Taken]);
    }

    public SettingsRoleTests()
    {
        // Cleared before Seed, since clearing afterwards would discard the seeded roles too.
        ScenarioConfigData.ClearCache();
        CachedPreferences.SetString(null, PreferenceValues.ScenarioCode, "ABC");
        CachedPreferences.SetString(null, PreferenceValues.ScenarioVersion, "1");
        ScenarioConfigData.Seed(_roles);
        MultiplayerConstants.RoleNames["n1"] = "Nurse";
        MultiplayerConstants.RoleNames["d1"] = "Doctor";
        // Shares its name with d1 on purpose, so that a choice by name can be ambiguous.
        MultiplayerConstants.RoleNames["r1"] = "Doctor";
        _networked = _world.Rig.GameObject.AddComponent<MultiplayerPlayerRig>();
        _world.Rig.MultiplayerPlayerRig = _networked;
        _world.Overlay.visibilityToggleGroup = new GameObject("Visibility");
        _world.Overlay.roleDropdownGroup = new GameObject("Roles");
    }

    public void Dispose()
    {
        ScenarioConfigData.ClearCache();
        MultiplayerConstants.RoleNames.Remove("n1");
        MultiplayerConstants.RoleNames.Remove("d1");
        MultiplayerConstants.RoleNames.Remove("r1");
        _world.Dispose();
    }

    /// <summary>
    /// In the first row the player has no role, so Observer leads, followed by n1 and r1, as d1 is
    /// taken. In the second the player's own n1 leads although it is taken, both Doctors are free,
    /// and Observer comes last as the way to give the role up.
    /// </summary>
    [Theory]
    [InlineData("", new[] { "d1" }, new[] { "Observer", "Nurse", "Doctor" }, true)]
    [InlineData("n1", new[] { "n1" }, new[] { "Nurse", "Doctor", "Doctor", "Observer" }, false)]
    public void TheFirstOptionIsTheOwnRoleThenTheFreeRolesAndNoRoleForAPlayerWhoHasOne(string role, string[] taken, string[] options, bool visibilityShown)
    {
        _networked.SetRole(role);
        _roles.Taken.UnionWith(taken);
        _world.Overlay.UpdateUI();
        Assert.Equal(options, _world.Overlay.RoleOptions);
        Assert.Equal((visibilityShown, true), (_world.Overlay.visibilityToggleGroup!.ActiveSelf, _world.Overlay.roleDropdownGroup!.ActiveSelf));
    }

    [Fact]
    public void ChoosingNoRoleGivesTheRigTheEmptyCodeAndShowsTheVisibilityToggle()
    {
        _networked.SetRole("n1");
        _roles.Taken.Add("n1");
        _world.Overlay.UpdateAvailableRoles();
        // The index is looked up by name, because Observer's place in the list depends on the
        // current role.
        _world.Overlay.OnRoleValueChanged(_world.Overlay.RoleOptions.ToList().IndexOf("Observer"));
        Assert.Equal((string.Empty, true), (_networked.Role, _world.Overlay.visibilityToggleGroup!.ActiveSelf));
    }

    [Fact]
    public void ANameTwoRolesShareChangesNothing()
    {
        using var log = new LogRecorder();
        _networked.SetRole(string.Empty);
        _world.Overlay.UpdateAvailableRoles();
        // IndexOf returns the first of the two Doctors, but the name fits both d1 and r1, so the
        // rig must stay without a role and one error must name the clash.
        _world.Overlay.OnRoleValueChanged(_world.Overlay.RoleOptions.ToList().IndexOf("Doctor"));
        Assert.Equal(string.Empty, _networked.Role);
        Assert.Single(log.Of(LogType.Error), m => m.Contains("Doctor", StringComparison.Ordinal));
    }
}
