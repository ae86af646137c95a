using VEK.CloudDelivery.Scenario;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>The content manifest in memory: every change to it while the client runs goes through here.</summary>
public interface IContentManifestManager
{
    ContentManifestObject ManifestObject { get; }

    /// <summary>The content root joined with "ContentManifest.json".</summary>
    string ContentManifestPath { get; }

    void SaveManifestFile();

    void AddScenarioContents(ScenarioVersionEntry scenarioVersion, IEnumerable<ScenarioAsset>? assets, IEnumerable<MissingScenarioAsset>? missingAssets);

    void AddContentEntry(ScenarioVersionEntry scenarioVersion, ScenarioAsset asset);

    void AddMissingContentEntry(ScenarioVersionEntry scenarioVersion, MissingScenarioAsset missingAsset);

    /// <summary>True when every recorded asset of the version has its file.</summary>
    bool ValidateScenario(string code, string version);

    bool HasScenarioVersion(string code, string version);

    /// <summary>The version's assets, scenario files excepted, whose file is missing.</summary>
    /// <exception cref="KeyNotFoundException">The version has no records.</exception>
    List<ScenarioAsset> ReturnInvalidAssets(string code, string version);

    /// <summary>Forgets the version's content, deleting the files no other version uses.</summary>
    void DeleteScenario(string code, string version);

    List<MissingScenarioAsset> GetMissingItems(string code, string version);

    bool TryRemoveMissingItem(Guid? uid);

    List<string> GetContentScenarios(string assetKey);

    List<ScenarioAsset>? GetScenariosContent(string code, string version);

    ContentUpdateCatalog? IsRemoteContentUpdateAvailable(DateTime scenarioPublishDate);

    bool SetLatestCatalogDirectory(string folderName, IList<string> catalogFiles);

    void RemoveAllContentUpdateEntries(string clientVersion);

    void UpdateRemoteContentAccess(string clientVersion, IReadOnlyDictionary<string, string> signedUrls);

    bool IsNewer(string key, double timestamp);

    double GetLastUpdateDate(string code, string version);

    void SetLastUpdateDate(string code, string version, double date);

    /// <summary>
    /// Checks every recorded asset of the content store for its file and, through a dialogue of notices, offers to
    /// download what is missing; the task ends once the question is asked or the outcome shown.
    /// </summary>
    Task VerifyContent();
}
