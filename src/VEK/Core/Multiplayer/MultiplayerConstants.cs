using VEK.Definitions;
using System.Globalization;
using VEK.CloudDelivery.Scenario;
using VEK.Core.Logger;

namespace VEK.Core.Multiplayer;

/// <summary>The multiplayer constants: game version, room size, time-outs, role and region names.</summary>
public static class MultiplayerConstants
{
    /// <summary>The game version given to the room service on every connect; other versions are kept apart.</summary>
    public const string version = "0.1";

    /// <summary>The default room size.</summary>
    public const int maxPlayerInRoom = 16;

    /// <summary>
    /// The room service's background time-out in seconds; also the empty-room time to live and the age after which a
    /// room missing from the room list is reported gone.
    /// </summary>
    public const float BackgroundTimeout = 60.0f;

    /// <summary>The regions the room service reported available, in its order, or none before it has.</summary>
    public static IReadOnlyList<string>? availableRegions { get; set; }

    /// <summary>The display name of a role whose scenario gives it no description of its own.</summary>
    public static IReadOnlyDictionary<string, string> DefaultRoleNames { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["d1"] = "Patient's right",
        ["n1"] = "Patient's left",
        ["d2"] = "Patient's right 2",
        ["n2"] = "Patient's left 2",
        [string.Empty] = "Observer",
    };

    /// <summary>The user name a role gives a player without a display name; the observer's is followed by the player's number.</summary>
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

    /// <summary>Region code → display name; "none" and "in" have none.</summary>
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

    /// <summary>The region codes by the number stored in "RegionCode".</summary>
    public static IReadOnlyList<string> RegionCodes { get; } = ["eu", "us", "asia", "jp", "none", "au", "usw", "sa", "cae", "kr", "in", "ru", "rue"];

    /// <summary>The number of "none", given to a code that is no region.</summary>
    public const int NoRegionNumber = 4;

    /// <summary>The number a region code is stored as in "RegionCode".</summary>
    public static int GetRegionNumber(string? region)
    {
        for (var i = 0; i < RegionCodes.Count; i++)
            if (string.Equals(RegionCodes[i], region, StringComparison.OrdinalIgnoreCase))
                return i;
        return NoRegionNumber;
    }

    /// <summary>The region code of a stored number; "none" for a number that is no region.</summary>
    public static string GetRegionCode(int number) => number >= 0 && number < RegionCodes.Count ? RegionCodes[number] : RegionCodes[NoRegionNumber];

    /// <summary>The display name of a region code; the code itself when it has none.</summary>
    public static string GetRegionName(string? region) =>
        region is not null && RegionKeys.TryGetValue(region, out var name) ? name : region ?? string.Empty;

    public const string MissingScenarioWarning =
        "[Multiplayer Constants] Trying to get role description when scenario file hasn't been downloaded or is missing.";

    /// <summary>
    /// The description of the actor whose character code is the role code (a later island overriding an earlier
    /// one); the code itself without such an actor; "NA" with a warning when the scenario is not downloaded.
    /// </summary>
    public static string GetRoleDescription(string roleCode, string scenario, string version)
    {
        roleCode ??= string.Empty;
        var data = ScenarioConfigData.GetScenarioData(scenario ?? string.Empty, version ?? string.Empty);
        if (data is null)
        {
            VEKLogger.LogWarning(MissingScenarioWarning);
            return LobbyAttribute.NotAvailableString;
        }
        var description = roleCode;
        foreach (var island in data.Islands ?? [])
        {
            var actor = island?.Actors?.FirstOrDefault(a => a is not null && TextCase.SameIgnoringCase(a.Character, roleCode, StringComparison.CurrentCultureIgnoreCase));
            if (actor is not null)
                description = actor.Description ?? string.Empty;
        }
        return description;
    }

    /// <summary>Display names set over the scenarios' own (a deployment's or a test's); empty unless filled.</summary>
    public static Dictionary<string, string> RoleNames { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>A role's display name: its description, or the default name when the scenario gives none.</summary>
    public static string GetRoleName(string roleCode, string selectedScenario, string selectedVersion)
    {
        roleCode ??= string.Empty;
        if (RoleNames.TryGetValue(roleCode, out var set))
            return set;
        var description = GetRoleDescription(roleCode, selectedScenario, selectedVersion);
        return description == roleCode && DefaultRoleNames.TryGetValue(roleCode, out var fallback) ? fallback : description;
    }
}
