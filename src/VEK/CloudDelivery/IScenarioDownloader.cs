using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Web.ApiClients.Tessery.Assets.DataWrappers;
using VEK.Web.ApiClients.Tessery.Assets.Results;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.DataWrappers;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Inputs;
using VEK.Web.ApiClients.Tessery.ScenarioVersions.Results;

namespace VEK.CloudDelivery;

/// <summary>
/// Puts scenario versions on the device: asks the content service for versions, asset lists and signed addresses,
/// queues archives, asset files and content updates with the download manager, extracts archives and reports
/// through each version's state, notifications and the scenario-download event channel.
/// </summary>
public interface IScenarioDownloader
{
    /// <summary>The number of versions whose archive download is queued or running.</summary>
    int PendingDownloads { get; }

    /// <summary>Whether the download manager's queue runs; false before <see cref="Init"/>.</summary>
    bool IsDownloading { get; }

    /// <summary>Takes the collaborators and installs the download manager's handlers; may run many times.</summary>
    void Init();

    void CancelAllDownloads();

    void CancelDownload(ScenarioVersionEntry scenario);

    Task<bool> DownloadLatestAssets(ScenarioVersionEntry scenario);

    Task<GetAllScenarioVersionsData?> GetAllScenarioVersions();

    Task<List<ScenarioResult>?> GetScenarioVersions(List<ScenarioVersionInput> scenarioVersions);

    Task<AssetsByScenarioWithArchiveQueryResult> RequestScenarioArchiveData(ScenarioVersionEntry scenario);

    Task<GetAssetsByScenarioData> RequestScenarioData(ScenarioVersionEntry scenario);

    void DownloadScenarioWithConfigKey(ScenarioVersionEntry scenario, AssetsByScenarioWithArchiveQueryResult archiveResult);

    void DownloadScenarioByFiles(ScenarioVersionEntry scenario, GetAssetsByScenarioData assetsData);

    Task DownloadScenarioByFiles(ScenarioVersionEntry scenario);

    Task DownloadScenarioZip(ScenarioVersionEntry scenario);

    Task DownloadScenarios(List<ScenarioVersionEntry> scenarios);

    void QueueDownloadMultipleAssets(ScenarioVersionEntry scenario, List<ScenarioAsset> content);

    void QueueDownloadMultipleAssets(List<ScenarioAsset> content, Action<bool> downloadComplete);

    void QueueDownloadSingleZip(ScenarioVersionEntry scenario, AssetsByScenarioWithArchiveQueryResult scenarioContentResult);

    void DownloadRemoteContentUpdateFromSignedUrl(ContentUpdateCatalog remoteContentUpdate, string downloadLocation);

    bool HasErrors();

    List<string> GetErrors();

    /// <summary>Whether the last version query failed for want of a connection or of a token.</summary>
    bool HasServerConnectionError();
}
