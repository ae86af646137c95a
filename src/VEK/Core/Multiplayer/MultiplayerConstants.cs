namespace VEK.Core.Multiplayer;

/// <summary>The multiplayer lobby's constants: room size, regions and role names.</summary>
public static class MultiplayerConstants
{
    /// <summary>The largest room.</summary>
    public const int maxPlayerInRoom = 16;

    /// <summary>The regions the room service reported available, or none.</summary>
    public static IReadOnlyList<string>? availableRegions { get; set; }

    /// <summary>The display name of each role code, for every scenario; the empty code is the observer.</summary>
    public static Dictionary<string, string> RoleNames { get; } = new(StringComparer.OrdinalIgnoreCase) { [string.Empty] = "Observer" };

    /// <summary>The user name a role gives a player without a display name; the observer's is followed by the actor number.</summary>
    public static Dictionary<string, string> RoleUserKeys { get; } = new(StringComparer.Ordinal)
    {
        ["d1"] = "Dr Alex Morgan",
        ["n1"] = "Nurse Sam Taylor",
        ["d2"] = "Dr Jordan Lee",
        ["n2"] = "Nurse Casey Reid",
        ["s1"] = "Student Robin Hale",
        ["a1"] = "Assistant Jamie Fox",
        [string.Empty] = "Observer ",
    };

    /// <summary>Region code → display name.</summary>
    public static Dictionary<string, string> RegionKeys { get; } = new(StringComparer.OrdinalIgnoreCase)
    {
        ["eu"] = "EU",
        ["us"] = "US East",
        ["asia"] = "Asia",
        ["jp"] = "JP",
        ["au"] = "AU",
        ["usw"] = "US West",
        ["sa"] = "South America",
        ["cae"] = "Canada",
        ["kr"] = "KR",
        ["ru"] = "RU",
        ["rue"] = "RU east",
    };

    /// <summary>The display name of a region code; the code itself when unknown.</summary>
    public static string GetRegionName(string? region) =>
        region is not null && RegionKeys.TryGetValue(region, out var name) ? name : region ?? string.Empty;

    /// <summary>The display name of a role code for the scenario; the code itself when there is none.</summary>
    public static string GetRoleName(string roleCode, string scenario, string version) =>
        RoleNames.TryGetValue(roleCode ?? string.Empty, out var name) ? name : roleCode ?? string.Empty;
}
