using Platform.Game;

namespace VEK.Core.Islands;

/// <summary>The roles of an island in multiplayer and the spots they are bound to.</summary>
public class IslandRoles : Behaviour
{
    /// <summary>Role code and location name of each role, as authored.</summary>
    public List<RoleLocation> roleLocations = [];

    /// <summary>The roles that players may still take.</summary>
    public List<string> availableRoles = [];

    public IslandManager? Owner { get; private set; }

    public void Init(IslandManager owner) => Owner = owner;

    /// <summary>The location of a role (ignoring case); "greeting" when it has none.</summary>
    public string GetRoleLocation(string role) =>
        roleLocations.FirstOrDefault(r => string.Equals(r.role, role, StringComparison.OrdinalIgnoreCase))?.location ?? "greeting";

    /// <summary>The lower-case role bound to a location, or "" when none is.</summary>
    public string GetPlayerRole(string locationName) =>
        roleLocations.FirstOrDefault(r => string.Equals(r.location, locationName, StringComparison.OrdinalIgnoreCase))?.role.ToLowerInvariant() ?? string.Empty;

    /// <summary>One role and its spot.</summary>
    public sealed class RoleLocation
    {
        public string role = string.Empty;
        public string location = string.Empty;
    }
}
