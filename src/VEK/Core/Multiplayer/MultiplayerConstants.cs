namespace VEK.Core.Multiplayer;

/// <summary>The display names of multiplayer roles.</summary>
public static class MultiplayerConstants
{
    /// <summary>The display name of each role code, for every scenario; the empty code is the observer.</summary>
    public static Dictionary<string, string> RoleNames { get; } = new(StringComparer.OrdinalIgnoreCase) { [string.Empty] = "Observer" };

    /// <summary>The display name of a role code for the scenario; the code itself when there is none.</summary>
    public static string GetRoleName(string roleCode, string scenario, string version) =>
        RoleNames.TryGetValue(roleCode, out var name) ? name : roleCode;
}
