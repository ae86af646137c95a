using VEK.Engine.Helpers;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Utility;

namespace VEK.CloudDelivery.DownloadedContent;

public static partial class DownloadedContentManager
{
    /// <summary>Days a version may go unplayed before its files are cleared.</summary>
    public const int ScenarioArchiveCutOffDays = 30;

    /// <summary>Clears the folders of the manifest's versions not played for more than 30 days and forgets their content.</summary>
    public static void ArchiveOldScenarioFiles(ScenarioManifest manifest)
    {
        ArgumentNullException.ThrowIfNull(manifest);
        ArchiveOldScenarioFiles(code => manifest.TryGetValue(code, out var entry) ? entry : null);
    }

    /// <summary>The same over an array of entries: the first entry whose code is the folder's name counts.</summary>
    public static void ArchiveOldScenarioFiles(ScenarioJsonEntry[] entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArchiveOldScenarioFiles(code => entries.FirstOrDefault(e => e.m_Code == code));
    }

    /// <summary>The file name of the version's lobby image from the content manifest; "" when none.</summary>
    public static string GetVersionThumbnailPath(ScenarioVersionEntry version)
    {
        ArgumentNullException.ThrowIfNull(version);
        var content = ContentManifest?.GetScenariosContent(version.m_Code, version.m_Version);
        return content?.FirstOrDefault(a => a.AssetCategoryCode == CloudDeliveryConstants.PreviewImageCode)?.FileName ?? string.Empty;
    }

    private static IContentManifestManager? ContentManifest
    {
        get
        {
            if (_contentManifestManager is null && VEKContainer.Global.TryGet<IContentManifestManager>(out var manager))
                _contentManifestManager = manager;
            return _contentManifestManager;
        }
    }

    private static void ArchiveOldScenarioFiles(Func<string, ScenarioJsonEntry?> entryOf)
    {
        var cutOff = ScenarioAccessDate.Today.AddDays(-ScenarioArchiveCutOffDays);
        var files = Files;
        var scenarios = Required(ScenarioFilesLocation);
        if (!files.DirectoryExists(scenarios))
            return;
        var contentManifest = ContentManifest;
        foreach (var folder in files.GetDirectories(scenarios))
        {
            var entry = entryOf(Path.GetFileName(folder));
            if (entry is null)
                continue;
            foreach (var version in entry.Versions)
            {
                string versionFolder;
                try
                {
                    versionFolder = ContainedPath.CombineNames(scenarios, entry.m_Code, version.m_Version);
                }
                catch (ArgumentException e)
                {
                    VEKLogger.LogError("[DownloadedContentManager] " + e.Message);
                    continue;
                }
                if (!files.DirectoryExists(versionFolder) || !IsUnplayedSince(version, cutOff))
                    continue;
                FileUtility.ClearFolder(versionFolder);
                contentManifest?.DeleteScenario(entry.m_Code, version.m_Version);
            }
        }
        contentManifest?.SaveManifestFile();
    }

    /// <summary>No last-use date, or one before the cut-off; a date that does not read keeps the version.</summary>
    private static bool IsUnplayedSince(ScenarioVersionEntry version, DateTime cutOff)
    {
        if (string.IsNullOrEmpty(version.m_LastDateAccessed))
            return true;
        return ScenarioAccessDate.TryParse(version.m_LastDateAccessed, out var lastUsed) && lastUsed < cutOff;
    }
}
