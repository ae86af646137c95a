using System.Text.Json.Serialization;
using VEK.Core.Logger;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.CloudDelivery.Scenario;

/// <summary>One scenario of the scenario manifest: its code, the latest version the service offers and the versions the client knows.</summary>
public class ScenarioJsonEntry : IJsonOnDeserialized
{
    [JsonInclude, JsonPropertyName("Code"), JsonPropertyOrder(0)]
    public string m_Code = string.Empty;

    [JsonInclude, JsonPropertyName("LatestVersion"), JsonPropertyOrder(1)]
    public string? m_LatestVersion = string.Empty;

    [JsonInclude, JsonPropertyName("Versions"), JsonPropertyOrder(2)]
    public ScenarioVersionEntry[]? m_Versions;

    [JsonIgnore]
    public ScenarioUpdateState m_ScenarioState = ScenarioUpdateState.UpdateAvailable;

    /// <summary>Defaults, as read from the file.</summary>
    public ScenarioJsonEntry()
    {
    }

    /// <summary>A copy sharing the other entry's versions array.</summary>
    public ScenarioJsonEntry(ScenarioJsonEntry other)
    {
        ArgumentNullException.ThrowIfNull(other);
        m_Code = other.m_Code;
        m_LatestVersion = other.m_LatestVersion;
        m_ScenarioState = other.m_ScenarioState;
        m_Versions = other.m_Versions;
    }

    /// <summary>An entry of one version, which is its latest and installed.</summary>
    public ScenarioJsonEntry(ScenarioVersionEntry version)
    {
        ArgumentNullException.ThrowIfNull(version);
        m_Code = version.m_Code;
        m_LatestVersion = version.m_Version;
        m_Versions = [version];
        m_ScenarioState = ScenarioUpdateState.LatestInstalled;
    }

    /// <summary>An entry made from the content service's scenario, one version entry per listed version.</summary>
    public ScenarioJsonEntry(ScenarioResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        m_Code = result.Code ?? string.Empty;
        m_LatestVersion = result.Versions is { Count: > 0 } ? result.LatestVersion : string.Empty;
        m_Versions = result.Versions is null ? [] : result.Versions.Select(v => new ScenarioVersionEntry(result, v)).ToArray();
        m_ScenarioState = ScenarioUpdateState.UpdateAvailable;
    }

    /// <summary>An entry of the listed versions; the latest is the highest number in version-number order.</summary>
    /// <exception cref="FormatException">A version number is not two to four integers.</exception>
    public ScenarioJsonEntry(string code, List<ScenarioVersionEntry>? versions)
    {
        m_Code = code;
        m_Versions = versions is null ? [] : [.. versions];
        m_LatestVersion = versions is null ? string.Empty : VersionNumber.Highest(versions.Select(v => v.m_Version));
    }

    [JsonIgnore] public string Code { get => m_Code; set => m_Code = value; }
    [JsonIgnore] public string? LatestVersion { get => m_LatestVersion; set => m_LatestVersion = value; }
    [JsonIgnore] public ScenarioVersionEntry[] Versions { get => m_Versions ??= []; set => m_Versions = value; }
    [JsonIgnore] public ScenarioUpdateState ScenarioState { get => m_ScenarioState; set => m_ScenarioState = value; }

    /// <summary>True when an installed version is the latest; sets the update state to match.</summary>
    public bool IsLatestVersionInstalled()
    {
        var installed = Versions.Any(v => v.VersionState == ScenarioVersionState.Installed && v.m_Version == m_LatestVersion);
        m_ScenarioState = installed ? ScenarioUpdateState.LatestInstalled : ScenarioUpdateState.UpdateAvailable;
        return installed;
    }

    /// <summary>True when some version is installed.</summary>
    public bool IsDownloaded() => Versions.Any(v => v.VersionState == ScenarioVersionState.Installed);

    /// <summary>
    /// The newest version in version-number order, the last of equal numbers winning; a number that does not read
    /// loses to every one that does. None for an entry without versions.
    /// </summary>
    public ScenarioVersionEntry? GetLatestVersion()
    {
        var versions = Versions;
        if (versions.Length == 0)
            return null;
        ScenarioVersionEntry pick = versions[0];
        VersionNumber.TryParse(pick.m_Version, out var pickNumber);
        for (var i = 1; i < versions.Length; i++)
        {
            var candidate = versions[i];
            if (!VersionNumber.TryParse(candidate.m_Version, out var number))
            {
                VEKLogger.LogError("[Scenario Json Entry] Version " + candidate.m_Version + " of " + m_Code + " is not a version number.");
                if (pickNumber is null)
                    pick = candidate;
                continue;
            }
            if (pickNumber is null || number >= pickNumber)
            {
                pick = candidate;
                pickNumber = number;
            }
        }
        return pick;
    }

    /// <summary>Merges the service's versions (refreshing those it lists again, appending new ones) and sorts them newest first.</summary>
    /// <exception cref="FormatException">A version number is not two to four integers.</exception>
    public void UpdateVersions(ScenarioResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var working = new List<ScenarioVersionEntry>(Versions);
        foreach (var versionResult in result.Versions ?? [])
        {
            var existing = working.FirstOrDefault(v => v.m_Version == versionResult.Version);
            if (existing is not null)
                existing.UpdateContents(result, versionResult);
            else
                working.Add(new ScenarioVersionEntry(result, versionResult));
        }
        m_Versions = SortVersions(working);
    }

    /// <summary>Highest first; equal numbers end in the reverse of their previous order.</summary>
    internal static ScenarioVersionEntry[] SortVersions(List<ScenarioVersionEntry> versions)
    {
        if (versions.Count <= 1)
            return [.. versions];
        var keyed = versions.Select((v, i) => (Entry: v, Number: VersionNumber.Parse(v.m_Version), Index: i)).ToList();
        keyed.Sort((a, b) =>
        {
            var byNumber = b.Number.CompareTo(a.Number);
            return byNumber != 0 ? byNumber : b.Index.CompareTo(a.Index);
        });
        return keyed.Select(k => k.Entry).ToArray();
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        m_Code ??= string.Empty;
        m_Versions ??= [];
    }

    public override string ToString() => m_Code;
}
