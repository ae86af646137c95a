namespace VEK.CloudDelivery.Scenario;

/// <summary>
/// The multiplayer roles of each scenario version as its configuration lists them, and the roles the room's players
/// hold; filled by whoever reads the configuration and the room.
/// </summary>
public static class ScenarioConfigData
{
    /// <summary>The role codes of each scenario version, keyed by <see cref="Key"/>.</summary>
    public static Dictionary<string, List<string>> Roles { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The role codes the room's players hold now.</summary>
    public static HashSet<string> TakenRoles { get; } = new(StringComparer.OrdinalIgnoreCase);

    public static string Key(string code, string version) => code + "|" + version;

    /// <summary>Every role code of the scenario version; none when it lists none.</summary>
    public static List<string> GetScenarioRoles(string code, string version) =>
        Roles.TryGetValue(Key(code, version), out var roles) ? [.. roles] : [];

    /// <summary>The roles nobody in <paramref name="selected"/> holds; a null selection is the room's current one.</summary>
    public static List<string> GetAvailableRoles(string code, string version, IReadOnlyCollection<string>? selected)
    {
        var taken = selected ?? TakenRoles;
        return [.. GetScenarioRoles(code, version).Where(role => !taken.Contains(role, StringComparer.OrdinalIgnoreCase))];
    }

    /// <summary>Forgets every scenario's roles and the room's (tests start anew).</summary>
    public static void Reset()
    {
        Roles.Clear();
        TakenRoles.Clear();
    }
}
