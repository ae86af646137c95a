using System.Text;
using System.Text.Json;
using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General.GizmosTools;

/// <summary>Logs the build information of a cloud build when its manifest is among the built-in resources.</summary>
public class ManifestInfoText : Behaviour
{
    /// <summary>The manifest's resource, relative to the content folder; builds here carry none.</summary>
    public const string ManifestResource = "CloudBuildManifest.json";

    /// <summary>The key of the engine version in the manifest.</summary>
    public const string EngineVersionKey = "engineVersion";

    /// <summary>The cloud build service's manifest.</summary>
    public sealed class CloudBuildManifestData
    {
        public string? scmCommitId { get; set; }
        public string? scmBranch { get; set; }
        public string? buildNumber { get; set; }
        public string? buildStartTime { get; set; }
        public string? projectId { get; set; }
        public string? bundleId { get; set; }
        public string? engineVersion { get; set; }
        public string? xcodeVersion { get; set; }
        public string? cloudBuildTargetName { get; set; }

        /// <summary>A header line with the type's name, then one "   name : value" line per field.</summary>
        public override string ToString()
        {
            var text = new StringBuilder().Append('[').Append(nameof(CloudBuildManifestData)).Append("]:\n");
            foreach (var (name, value) in Fields())
                text.Append("   ").Append(name).Append(" : ").Append(value).Append('\n');
            return text.ToString();
        }

        internal IEnumerable<(string Name, string? Value)> Fields() =>
        [
            ("buildNumber", buildNumber), ("buildStartTime", buildStartTime), ("bundleId", bundleId),
            ("cloudBuildTargetName", cloudBuildTargetName), ("projectId", projectId), ("scmBranch", scmBranch),
            ("scmCommitId", scmCommitId), (EngineVersionKey, engineVersion), ("xcodeVersion", xcodeVersion),
        ];
    }

    protected override void Start()
    {
        if (GetManifestData() is { } manifest)
            VEKLogger.Log(manifest.ToString());
    }

    /// <summary>The manifest's raw text, or the empty string when there is none.</summary>
    public static string GetManifestDataJson()
    {
        var path = Path.Combine(Application.ContentFolder, ManifestResource);
        return File.Exists(path) ? File.ReadAllText(path) : "";
    }

    /// <summary>The manifest, or none when absent.</summary>
    /// <exception cref="JsonException">The manifest is not a JSON object.</exception>
    public static CloudBuildManifestData? GetManifestData()
    {
        var json = GetManifestDataJson();
        return json.Length == 0 ? null : JsonSerializer.Deserialize<CloudBuildManifestData>(json);
    }

    /// <summary>The manifest's fields by key, or none when absent.</summary>
    public static Dictionary<string, string?>? GetManifestDictionary() =>
        GetManifestData() is { } manifest ? manifest.Fields().ToDictionary(f => f.Name, f => f.Value) : null;
}
