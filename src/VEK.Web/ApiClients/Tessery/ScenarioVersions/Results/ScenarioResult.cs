using Newtonsoft.Json;

namespace VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

/// <summary>One scenario with its versions.</summary>
public class ScenarioResult
{
    public const string ALL_VERSIONS = "all";

    [JsonIgnore]
    public int Id { get; set; }

    [JsonProperty("code")]
    public string? Code { get; set; }

    [JsonProperty("title")]
    public string? Title { get; set; }

    [JsonProperty("versions")]
    public List<ScenarioVersionResult>? Versions { get; set; } = [];

    /// <summary>
    /// The highest version, written with as many numbers as its text has (1.10 is above 1.9, 2.0.0 above 2.0).
    /// Raises an error when there are no versions or one is not a version number.
    /// </summary>
    [JsonIgnore]
    public string LatestVersion
    {
        get
        {
            ArgumentNullException.ThrowIfNull(Versions);
            if (Versions.Count == 0)
                throw new InvalidOperationException("The scenario " + Code + " has no versions.");
            Version? latest = null;
            foreach (var entry in Versions)
            {
                var version = System.Version.Parse(entry.Version ?? throw new FormatException("A version of " + Code + " has no number."));
                // Equal numbers keep their order, so the later of two equals wins.
                if (latest is null || version >= latest)
                    latest = version;
            }
            return latest!.ToString();
        }
    }
}
