using VEK.Core.Logger;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.CloudDelivery.Scenario;

/// <summary>Merging the content service's scenarios, single versions, the user's view and the latest versions.</summary>
public partial class ScenarioManifest
{
    /// <summary>
    /// The view of the listed versions: a code with "all" is the full manifest's own entry; any other version adds
    /// a copy of the entry holding just the listed versions. The version entries are the full manifest's objects.
    /// </summary>
    public ScenarioManifest(ScenarioManifest fullManifest, List<ScenarioVersionInput> availableVersions)
    {
        ArgumentNullException.ThrowIfNull(fullManifest);
        ArgumentNullException.ThrowIfNull(availableVersions);
        var unknown = new List<string>();
        foreach (var input in availableVersions)
        {
            var code = input.Code ?? string.Empty;
            if (!fullManifest.TryGetValue(code, out var full))
            {
                unknown.Add(code);
                continue;
            }
            if (input.Version == ScenarioResult.ALL_VERSIONS)
            {
                if (ContainsKey(code))
                {
                    VEKLogger.LogError("[ScenarioManifest] Scenario " + code + " already in manifest");
                    continue;
                }
                this[code] = full;
                continue;
            }
            AddAvailableVersion(full, input.Version ?? string.Empty);
        }
        if (unknown.Count > 0)
            VEKLogger.LogWarning("[ScenarioManifest] Available scenarios not found in manifest:\n" + string.Join("\n", unknown));
    }

    /// <summary>Adds one version of the full entry to this view.</summary>
    internal void AddAvailableVersion(ScenarioJsonEntry fullEntry, string version)
    {
        var found = fullEntry.Versions.FirstOrDefault(v => v.m_Version == version);
        if (found is null)
            return;
        if (!TryGetValue(fullEntry.m_Code, out var viewEntry))
        {
            this[fullEntry.m_Code] = new ScenarioJsonEntry(fullEntry) { m_Versions = [found] };
            return;
        }
        // The full manifest's own entry (listed with "all") already holds every version; appending would change the full manifest.
        if (ReferenceEquals(viewEntry, fullEntry) || viewEntry.Versions.Contains(found))
            return;
        viewEntry.m_Versions = [.. viewEntry.Versions, found];
    }

    /// <summary>Puts the version in: replaces the first version of the same number, else appends it; a new code gets an entry of its own.</summary>
    public ScenarioManifest AddScenario(ScenarioVersionEntry version)
    {
        ArgumentNullException.ThrowIfNull(version);
        if (!TryGetValue(version.m_Code, out var entry))
        {
            this[version.m_Code] = new ScenarioJsonEntry(version);
            return this;
        }
        var versions = entry.Versions;
        for (var i = 0; i < versions.Length; i++)
        {
            if (versions[i].m_Version == version.m_Version)
            {
                versions[i] = version;
                return this;
            }
        }
        entry.m_Versions = [.. versions, version];
        return this;
    }

    /// <summary>Merges one scenario of the content service: its latest version, its versions (newest first) and the update state.</summary>
    /// <exception cref="FormatException">A version number is not two to four integers.</exception>
    /// <exception cref="InvalidOperationException">The scenario lists no version.</exception>
    public ScenarioManifest AddScenario(ScenarioResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var code = result.Code ?? string.Empty;
        if (TryGetValue(code, out var entry))
        {
            entry.m_LatestVersion = result.LatestVersion;
            entry.UpdateVersions(result);
            entry.IsLatestVersionInstalled();
            return this;
        }
        // Read first: a scenario without a readable latest version is refused, not added empty.
        _ = result.LatestVersion;
        this[code] = new ScenarioJsonEntry(result);
        return this;
    }

    /// <summary>The latest version of each entry that has one and passes the filter, in manifest order.</summary>
    public List<ScenarioVersionEntry> GetLatestVersions(Func<ScenarioVersionEntry, bool>? filter = null)
    {
        var latest = new List<ScenarioVersionEntry>();
        foreach (var entry in Values)
        {
            if (entry.GetLatestVersion() is { } version && (filter is null || filter(version)))
                latest.Add(version);
        }
        return latest;
    }
}
