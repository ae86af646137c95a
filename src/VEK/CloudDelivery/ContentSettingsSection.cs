using System.Collections;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Services.Device;
using VEK.General;
using VEK.General.Settings;
using VEK.Utility;

namespace VEK.CloudDelivery;

/// <summary>The settings' support and debug tabs reach the downloaded content through this.</summary>
[GlobalService(typeof(IContentSettingsSection))]
internal sealed class ContentSettingsSection : IContentSettingsSection
{
    public string ApplicationVersion => DownloadedContentManager.ApplicationVersion;

    public Guid? SignedInUserId => VEKContainer.Global.TryGet<IClientSession>(out var session) ? session.WebAppInfo?.UserId : null;

    public IContentSettingsSession Connect()
    {
        VEKContainer.Global.TryGet<IClientSession>(out var session);
        VEKContainer.Global.TryGet<IScenarioDownloader>(out var downloader);
        return new Session(session, downloader);
    }

    private sealed class Session(IClientSession? session, IScenarioDownloader? downloader) : IContentSettingsSession
    {
        public Guid? UserId => session?.WebAppInfo?.UserId;

        public bool IsDownloading => downloader is { IsDownloading: true };

        public Task? RequestAvailableScenarios() => session?.RequestAvailableScenarios();
    }

    public string StreamingAssetsFolder => ClientSession.StreamingAssetsFolder;

    public (string Name, string OperatingSystem)? Device =>
        VEKContainer.Global.TryGet<IDeviceService>(out var device) ? (device.DeviceName, device.OperatingSystem) : null;

    public ScenarioSupportInfo? ScenarioSupport(string code, string version)
    {
        VEKContainer.Global.TryGet<IDeviceService>(out var device);
        if (!VEKContainer.Global.TryGet<IScenarioManifestManager>(out var manifest) || manifest.GetScenarioVersion(code, version) is not { } entry)
            return null;
        return new ScenarioSupportInfo(entry.m_Code, entry.m_Version, entry.ProductStatus.ToString(), device is not null && entry.IsSupported(device.CurrentDevice));
    }

    public Task VerifyContent() =>
        VEKContainer.Global.TryGet<IContentManifestManager>(out var manifest) ? manifest.VerifyContent() : Task.CompletedTask;

    public IEnumerator? DeleteLocalContent(Action<Task> observe)
    {
        foreach (var folder in new[]
                 {
                     DownloadedContentManager.AudioFilesLocation, DownloadedContentManager.ImageFilesLocation,
                     DownloadedContentManager.VideoFilesLocation, DownloadedContentManager.ScenarioFilesLocation,
                     DownloadedContentManager.LipSyncFilesLocation, DownloadedContentManager.MiscFilesLocation,
                     DownloadedContentManager.CacheFolderLocation,
                 })
            if (folder is not null)
                FileUtility.ClearFolder(folder);
        VEKContainer.Global.TryGet<IContentManifestManager>(out var contentManifest);
        if (contentManifest is not null)
            observe(FileUtility.TryDeleteFileAsync(contentManifest.ContentManifestPath, 100, 100));
        if (VEKContainer.Global.TryGet<IScenarioManifestManager>(out var scenarios))
            foreach (var scenario in scenarios.SingleplayerScenarios)
            {
                scenario.ScenarioState = ScenarioUpdateState.UpdateAvailable;
                foreach (var version in scenario.Versions)
                    version.VersionState = ScenarioVersionState.NotInstalled;
            }
        DownloadedContentManager.CleanupContents();
        contentManifest?.RemoveAllContentUpdateEntries(string.Empty);
        return VEKContainer.Global.TryGet<IAssetCatalogService>(out var catalog) ? catalog.FetchSignedUrlsFrameRoutine() : null;
    }

    public Task UpdateContentManifestWithContentCache() => ContentManifestUtility.UpdateContentManifestWithContentCache(true);
}
