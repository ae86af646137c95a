/*
 * Turns the download manager's state and progress reports into version states, events and manifest
 * entries. Each factory method returns a delegate that has captured its version, asset or catalog,
 * and the queueing methods attach it to a request. Archives and content updates are unpacked when
 * their file completes; single assets run OnFileDownloadedCheck, which finishes the version once
 * its list in _remainingAssetsToDownload is empty. The handlers share the _remaining collections
 * with the queueing and cancelling code, so an entry that has gone means its version is no longer
 * followed. StartRoutine runs the asset steps over frames, or at once when there is no frame
 * handler.
 */
using VEK.Engine.Helpers;
using System.Collections;
using System.Runtime.CompilerServices;
using VEK.CloudDelivery.DownloadedContent;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Core.Logger;
using VEK.General.Extensions;
using VEK.Web.ApiClients.Tessery.Assets.Results;

namespace VEK.CloudDelivery;

/// <summary>The handlers that the downloader's requests carry, and what runs after a file has arrived.</summary>
public partial class ScenarioDownloader
{
    private OnDownloadStateChangeDelegate ArchiveStateHandler(ScenarioVersionEntry scenario, AssetsByScenarioWithArchiveQueryResult result, string archivePath) =>
        state =>
        {
            switch (state)
            {
                // The version keeps the DownloadQueued state that QueueDownloadSingleZip gave it.
                case DownloadState.Pending:
                    return;
                case DownloadState.Active:
                    scenario.VersionState = ScenarioVersionState.Downloading;
                    return;
                case DownloadState.Complete:
                    // Taken out before unpacking, so that PendingDownloads and the end-of-queue
                    // check no longer count this archive when listeners are told.
                    _remainingScenariosToDownload.Remove(scenario);
                    if (ExtractZipFile(archivePath, ContentRoot))
                    {
                        // Recorded only once the files are there, so the manifest never lists what failed to unpack.
                        if (ContentManifest is { } manifest)
                        {
                            manifest.AddScenarioContents(scenario, result.Assets, result.MissingAssets);
                            // The archive's own time stamp becomes the last update date, from
                            // which GetModifiedAssets later asks for changes.
                            manifest.SetLastUpdateDate(scenario.m_Code, scenario.m_Version, result.ArchiveTimestamp);
                            // Saved before the version is shown as installed, so the state and the
                            // event do not run ahead of the manifest on disk.
                            manifest.SaveManifestFile();
                        }
                        scenario.VersionState = ScenarioVersionState.Installed;
                        Broadcast(new OnScenarioDownloaded(scenario));
                        return;
                    }
                    // A download that cannot be unpacked ends like a failed one. The second Remove
                    // there finds nothing and does no harm.
                    goto case DownloadState.Failed;
                case DownloadState.Failed:
                    _remainingScenariosToDownload.Remove(scenario);
                    Broadcast(new OnScenarioDownloadFailed(scenario));
                    scenario.VersionState = ScenarioVersionState.DownloadFailed;
                    return;
                case DownloadState.Cancelled:
                    _remainingScenariosToDownload.Remove(scenario);
                    // A cancel is not an error, so the state goes back and no failure event is
                    // sent.
                    scenario.VersionState = ScenarioVersionState.NotInstalled;
                    return;
                default:
                    throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown download state.");
            }
        };

    private static OnDownloadProgressChangeDelegate ArchiveProgressHandler(ScenarioVersionEntry scenario) =>
        (downloaded, total) =>
        {
            // Nothing is known of the share while the total is not.
            if (total > 0)
                scenario.DownloadProgress = (float)downloaded / total;
        };

    private OnDownloadStateChangeDelegate AssetStateHandler(ScenarioVersionEntry scenario, (string Code, string Version) key, ScenarioAsset asset) =>
        state =>
        {
            // The key goes when the version fails at queueing, is cancelled or is finished.
            // Reports that arrive afterwards must be ignored, or a late Active would set the
            // version back to Downloading.
            if (!_remainingAssetsToDownload.ContainsKey(key))
                return;
            switch (state)
            {
                case DownloadState.Active:
                    scenario.VersionState = ScenarioVersionState.Downloading;
                    break;
                case DownloadState.Complete:
                    // Completion runs as a routine because a scenario file may first have to be
                    // renamed in a nested one.
                    StartRoutine(OnFileDownloadedCheck(scenario, key, asset));
                    break;
                case DownloadState.Failed:
                    Broadcast(new OnScenarioDownloadFailed(scenario));
                    scenario.VersionState = ScenarioVersionState.DownloadFailed;
                    break;
                case DownloadState.Cancelled:
                    scenario.VersionState = ScenarioVersionState.NotInstalled;
                    break;
            }
        };

    /// <summary>
    /// Gives one delegate for a whole batch of requests. It reports true when as many files as
    /// count have completed, and false for each file that fails or is cancelled; the caller may
    /// therefore hear false more than once.
    /// </summary>
    private static OnDownloadStateChangeDelegate CountedBatchStateHandler(int count, Action<bool> downloadComplete)
    {
        // Captured by the returned delegate and so shared by all requests that carry it. With a
        // count of 3, the third Complete makes the number match and triggers the callback.
        var completed = 0;
        return state =>
        {
            switch (state)
            {
                case DownloadState.Pending:
                case DownloadState.Active:
                    return;
                case DownloadState.Complete:
                    if (++completed == count)
                        downloadComplete(true);
                    return;
                case DownloadState.Failed:
                case DownloadState.Cancelled:
                    downloadComplete(false);
                    return;
                default:
                    throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown download state.");
            }
        };
    }

    private OnDownloadStateChangeDelegate ContentUpdateStateHandler(ContentUpdateCatalog catalog, string zipPath, string updateFolder) =>
        state =>
        {
            switch (state)
            {
                case DownloadState.Pending:
                    catalog.CurrentDownloadState = ContentUpdateState.DownloadQueued;
                    return;
                case DownloadState.Active:
                    catalog.CurrentDownloadState = ContentUpdateState.Downloading;
                    return;
                case DownloadState.Complete:
                    // The entry goes before unpacking, whatever its outcome, so that the same
                    // update can be queued again after a failure.
                    _remainingContentUpdatesToDownload.Remove(catalog);
                    // ExtractZipFile has already shown its own message when unpacking fails, so
                    // only the state is set here.
                    if (!ExtractZipFile(zipPath, updateFolder))
                    {
                        catalog.CurrentDownloadState = ContentUpdateState.DownloadFailed;
                        return;
                    }
                    var files = CatalogFiles(catalog);
                    // Unpacking alone does not install an update: a catalog file must be found and
                    // the manifest must accept the folder. Without a manifest the comparison with
                    // true is false and the update counts as failed.
                    if (files.Length > 0 && ContentManifest?.SetLatestCatalogDirectory(catalog.FolderName, files) == true)
                    {
                        catalog.CurrentDownloadState = ContentUpdateState.Installed;
                        return;
                    }
                    ShowError(string.Format(UpdateErrorFormat, Path.GetFileNameWithoutExtension(zipPath)));
                    catalog.CurrentDownloadState = ContentUpdateState.DownloadFailed;
                    return;
                case DownloadState.Failed:
                    _remainingContentUpdatesToDownload.Remove(catalog);
                    catalog.CurrentDownloadState = ContentUpdateState.DownloadFailed;
                    return;
                case DownloadState.Cancelled:
                    _remainingContentUpdatesToDownload.Remove(catalog);
                    catalog.CurrentDownloadState = ContentUpdateState.NotInstalled;
                    return;
                default:
                    throw new ArgumentOutOfRangeException(nameof(state), state, "Unknown download state.");
            }
        };

    private static OnDownloadProgressChangeDelegate ContentUpdateProgressHandler(ContentUpdateCatalog catalog) =>
        (downloaded, total) =>
        {
            // As long as the total is unknown no share can be worked out, and dividing by zero
            // would report infinity or NaN.
            if (total > 0)
                catalog.ReportDownloadProgress((float)downloaded / total);
        };

    /// <summary>The catalog files of the update's folder in the version cache; none when the folder is missing or leaves the cache.</summary>
    private static string[] CatalogFiles(ContentUpdateCatalog catalog)
    {
        try
        {
            var folder = ContainedPath.CombineRelative(DownloadedContentManager.VersionCacheLocation, catalog.FolderName.SanitizePath());
            // Archives may keep the catalog in platform sub-folders; it is found at any depth.
            return Files.DirectoryExists(folder) ? Files.GetFiles(folder, ContentUpdateCatalog.CatalogSearchPattern, SearchOption.AllDirectories) : [];
        }
        catch (ArgumentException e)
        {
            VEKLogger.LogError(LogPrefix + e.Message);
            // An empty result makes ContentUpdateStateHandler mark the update as failed, so the
            // error needs no separate signal.
            return [];
        }
    }

    /// <summary>Records an arrived file; after the version's last one, installs the version.</summary>
    private IEnumerator OnFileDownloadedCheck(ScenarioVersionEntry scenario, (string Code, string Version) key, ScenarioAsset asset)
    {
        // Scenario files whose key has a "-" are renamed first; other assets keep the name they
        // arrived under and go straight to the manifest.
        if (asset.AssetType == AssetType.Scenario && (asset.Key ?? string.Empty).Contains('-'))
        {
            // An iterator method cannot have ref or out parameters, so the nested routine hands
            // its result back through this box. It stays false unless the file was really put in
            // place.
            var placed = new StrongBox<bool>();
            // The nested routine has to run to its end before this one resumes, since the next
            // line reads its result.
            yield return RemoveTimestampFromScenarioFile(asset, placed);
            if (!placed.Value)
            {
                // Installed means the scenario file is there; without it the file counts as failed.
                if (_remainingAssetsToDownload.ContainsKey(key))
                {
                    Broadcast(new OnScenarioDownloadFailed(scenario));
                    scenario.VersionState = ScenarioVersionState.DownloadFailed;
                }
                yield break;
            }
        }
        var manifest = ContentManifest;
        // Recorded before the check on the key: the file is on disk, so the manifest learns of it
        // even if the version was cancelled or failed in the meantime.
        manifest?.AddContentEntry(scenario, asset);
        if (!_remainingAssetsToDownload.TryGetValue(key, out var remaining))
            yield break;
        remaining.Remove(asset);
        manifest?.TryRemoveMissingItem(asset.MissingAssetUid);
        // Files can finish in any order; the one that empties the list carries out the steps that
        // complete the version.
        if (remaining.Count > 0)
            yield break;
        DownloadedContentManager.CleanupTempFolder();
        // Saved before the event, so listeners are told of a version that the manifest already
        // holds.
        manifest?.SaveManifestFile();
        Broadcast(new OnScenarioDownloaded(scenario));
        _remainingAssetsToDownload.Remove(key);
        scenario.VersionState = ScenarioVersionState.Installed;
    }

    /// <summary>Moves a scenario file to its name without the time stamp (dir/name-stamp.json to dir/name.json).</summary>
    private IEnumerator RemoveTimestampFromScenarioFile(ScenarioAsset asset, StrongBox<bool> placed)
    {
        var scenarios = DownloadedContentManager.Required(DownloadedContentManager.ScenarioFilesLocation);
        var key = asset.Key ?? string.Empty;
        // Drops the first folder of the key: "scenarios/ABC-123.json" gives "ABC-123.json".
        // Without a slash IndexOf gives -1, and the whole key is kept.
        var relative = key[(key.IndexOf('/') + 1)..];
        var clean = WithoutTimestamp(relative);
        string downloaded;
        string destination;
        try
        {
            downloaded = ContainedPath.CombineRelative(scenarios, relative);
            destination = ContainedPath.CombineRelative(scenarios, clean);
        }
        catch (ArgumentException e)
        {
            // Leaving here keeps placed false, which OnFileDownloadedCheck treats as a failed
            // file.
            VEKLogger.LogError(LogPrefix + e.Message);
            yield break;
        }
        // Set before OnFileDownloadedCheck records the asset, so the entry is made from an asset
        // that carries the clean name.
        asset.FileName = clean[(clean.LastIndexOf('/') + 1)..];
        // The lock checks serve the log alone; whether the file can be replaced is decided by the
        // attempt below.
        VEKLogger.LogFormat("[OnFileDownloadedCheck] {0} locked? {1}", downloaded, IsLockedForReplace(downloaded));
        VEKLogger.LogFormat("[OnFileDownloadedCheck] {0} locked? {1}", destination, IsLockedForReplace(destination));
        var files = Files;
        if (!files.FileExists(downloaded))
        {
            VEKLogger.LogError("Scenario file not found on disk.");
            yield break;
        }
        // One rename over the installed file, so that a crash leaves the old scenario or the new one.
        try
        {
            files.ReplaceFile(downloaded, destination);
            // Set after the replace has returned, so an exception leaves it false.
            placed.Value = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VEKLogger.LogError(LogPrefix + "The scenario file " + destination + " could not be replaced: " + e.Message);
        }
    }

    /// <summary>The text from the last "-" up to the last "." removed; unchanged when no "-" comes before the last ".".</summary>
    internal static string WithoutTimestamp(string path)
    {
        // For "a/b-1.json" the dash is at 3, the dot at 5 and the slash at 1, giving "a/b.json".
        // In "a-b/c.json" the slash comes after the dash, so the dash belongs to a folder and the
        // path is unchanged.
        var dash = path.LastIndexOf('-');
        var dot = path.LastIndexOf('.');
        return dash >= 0 && dot > dash && path.LastIndexOf('/') < dash ? path[..dash] + path[dot..] : path;
    }

    private void StartRoutine(IEnumerator routine)
    {
        if (_frameRoutineHandler is not null)
        {
            _frameRoutineHandler.StartFrameRoutine(routine);
            return;
        }
        // Without a frame loop the routine's steps run at once.
        var stack = new Stack<IEnumerator>();
        // The stack makes a nested routine finish before the one that yielded it continues, as
        // OnFileDownloadedCheck needs. Other yielded values are ignored, so nothing waits.
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
                stack.Pop();
            else if (top.Current is IEnumerator nested)
                stack.Push(nested);
        }
    }

    /// <summary>The progress of a version's files, shared by their requests: finished files over files queued.</summary>
    private sealed class VersionFilesProgress(ScenarioVersionEntry scenario, int count)
    {
        /// <summary>
        /// Counts across all files of the version, because their requests share this one object.
        /// </summary>
        private int _finished;

        public void OnProgress(int downloaded, int total)
        {
            // Equal numbers mark a file as finished; the cap keeps the share from going above 1.
            // With 4 files, the second one to finish gives 2 / 4 = 0.5.
            if (downloaded == total)
                _finished = Math.Min(_finished + 1, count);
            if (total >= 1)
                scenario.DownloadProgress = (float)_finished / count;
        }
    }
}
