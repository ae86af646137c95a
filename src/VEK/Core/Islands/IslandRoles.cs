using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.General.Settings;

namespace VEK.Core.Islands;

/// <summary>The island's role table and the preview avatars it shows for the roles nobody took.</summary>
public class IslandRoles : Behaviour
{
    public const string PreviewAddress = "RolesPreview/";
    public const string DefaultLocation = "greeting";

    /// <summary>The role table, as authored.</summary>
    public IslandRole[] islandRoles = [];

    /// <summary>The preview avatars made so far.</summary>
    public List<IslandRole> createdAvatars = [];

    /// <summary>The roles players may still take; filled by the island manager.</summary>
    public List<string> availableRoles = [];

    public IslandManager? islandManager;

    private string _selectedScenario = string.Empty;
    private string _selectedVersion = string.Empty;
    private readonly List<AssetHandle> _handles = [];

    public IslandManager? Owner => islandManager;

    public void Init(IslandManager owner)
    {
        createdAvatars = [];
        islandManager = owner;
        _selectedScenario = CachedPreferences.GetString(PreferenceValues.ScenarioCode, string.Empty);
        _selectedVersion = CachedPreferences.GetString(PreferenceValues.ScenarioVersion, string.Empty);
    }

    /// <summary>The location of the first row of the role (ignoring case); "greeting" when none.</summary>
    public string GetRoleLocation(string role) =>
        islandRoles.FirstOrDefault(r => string.Equals(r.role, role, StringComparison.OrdinalIgnoreCase))?.locationName ?? DefaultLocation;

    /// <summary>The lower-case role of the first row at the location (ignoring case), or "".</summary>
    public string GetPlayerRole(string locationName) =>
        islandRoles.FirstOrDefault(r => string.Equals(r.locationName, locationName, StringComparison.OrdinalIgnoreCase))?.role.ToLowerInvariant() ?? string.Empty;

    public void ShowMissedRoles(IEnumerable<string> missedRoles) => CreateRoleModels(missedRoles);

    public void CreateRoleModels(IEnumerable<string> roles)
    {
        foreach (var role in roles.ToList())
            if (!IsRoleCreated(role))
                CreateRoleModel(role);
    }

    public bool IsRoleCreated(string role)
    {
        var wanted = role.ToLowerInvariant();
        return createdAvatars.Any(r => r.role == wanted);
    }

    /// <summary>A preview avatar at the location of every row of the role; a row whose location is missing is logged and skipped.</summary>
    public void CreateRoleModel(string role)
    {
        if (FlowManager.From(VEKContainer.ForIslandOf(this))?.LocalPlayerRig is { exitScenario: true })
            return;
        var wanted = role.ToLowerInvariant();
        foreach (var row in islandRoles)
        {
            if (!string.Equals(row.role.ToLowerInvariant(), wanted, StringComparison.Ordinal))
                continue;
            var location = islandManager?.GetPlayerLocation(row.locationName.ToLowerInvariant());
            if (location is null)
            {
                VEKLogger.LogError("Location " + row.locationName + " not found!");
                continue;
            }
            var template = AssetManager.Load<Template>(PreviewAddress + row.templateName, out var handle);
            _handles.Add(handle);
            var made = template.Instantiate(location);
            made.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            made.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            var outline = made.GetComponent<AvatarOutline>() ?? made.AddComponent<AvatarOutline>();
            outline.location = row.locationName;
            outline.InstantiateHoverText(MultiplayerConstants.GetRoleName(row.role, _selectedScenario, _selectedVersion));
            createdAvatars.Add(new IslandRole { role = wanted, locationName = row.locationName, templateName = row.templateName, avatarModel = outline });
        }
    }

    /// <summary>Names the trainee away from the role over each of its preview avatars.</summary>
    public void MarkAway(string role, string name)
    {
        var wanted = role.ToLowerInvariant();
        foreach (var record in createdAvatars)
            if (record.role == wanted && EngineObject.IsAlive(record.avatarModel))
                record.avatarModel.MarkAway(name);
    }

    /// <summary>Removes the last preview avatar made for the role.</summary>
    public void DestroyRole(string role)
    {
        var wanted = role.ToLowerInvariant();
        var index = createdAvatars.FindLastIndex(r => r.role == wanted);
        if (index < 0)
            return;
        var record = createdAvatars[index];
        createdAvatars.RemoveAt(index);
        if (EngineObject.IsAlive(record.avatarModel))
            EngineObject.Destroy(record.avatarModel.GameObject);
    }

    public void DestroyAllAvatars()
    {
        foreach (var record in createdAvatars)
            if (EngineObject.IsAlive(record.avatarModel))
                EngineObject.Destroy(record.avatarModel.GameObject);
        createdAvatars = [];
    }

    protected override void OnDestroy()
    {
        AssetManager.ReleaseHandles(_handles);
        _handles.Clear();
        islandManager = null;
    }
}
