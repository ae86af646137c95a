/*
 * Runs file downloads through a platform service that only answers polls, and turns its answers
 * into callbacks. A queued request is started at once and stored under the id the service returns;
 * one monitor loop then matches polled ids against that dictionary until it is empty. Cancelling
 * swaps the dictionary for another, which the loop notices on its next pass, so a cancelled queue
 * also ends with the queue-complete callback. A poll that throws starts all tracked requests again
 * under new ids, and when the retries are used up they all end as failed.
 */
using VEK.Engine.Helpers;
using System.Collections.Concurrent;
using System.Text.Json;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;
using VEK.General.Extensions;

namespace VEK.CloudDelivery;

/// <summary>
/// The Android download manager: hands every request to the platform's download service through
/// <see cref="IDownloadHelper"/> with an authorisation header, polls it every 100 ms on the main thread and turns
/// what it sees into the request and manager callbacks. The tracked ids are kept in "ActiveDownloadIDs.txt" so
/// the next manager cancels downloads an earlier run left behind; a failing poll restarts the whole queue, at most
/// three times, before every download is given up.
/// </summary>
public class DownloadManagerAndroidNative : IDownloadManager
{
    public const string ActivityName = "com.engine.player.PlayerActivity";
    public const string Context = "currentActivity";
    public const string DownloadHelper = "DownloadHelper";
    public const string ActiveDownloadIdsTxt = "ActiveDownloadIDs.txt";
    public const int MaxRetries = 3;

    private const string ClassName = "DownloadManagerAndroidNative";
    private const int CancelSliceSize = 10;
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Null when the container holds no file service; file access then goes straight to System.IO.
    /// </summary>
    private readonly IFileService? _fileService;
    private readonly IDownloadHelper _downloadHelper;
    private readonly string _authToken;
    private readonly string _destDirectory;
    private readonly Func<TimeSpan, Task> _wait;
    /// <summary>
    /// Keyed by the id the platform service returned. Cancelling and restarting replace the whole
    /// dictionary, so the monitor reads this field afresh on each pass instead of keeping a local
    /// copy.
    /// </summary>
    private ConcurrentDictionary<long, DownloadRequest> _queuedDownloads = new();
    /// <summary>
    /// Ids whose Active state has already been announced in the current monitor run, so that later
    /// polls report only progress.
    /// </summary>
    private readonly List<long> _activeDownloads = [];
    private bool _isDownloading;
    /// <summary>
    /// Restarts left for the current queue. A good poll does not refill it; only queueing a request
    /// while no monitor runs does.
    /// </summary>
    private int _retriesRemaining;
    private OnDownloadBatchCompleteDelegate? _onDownloadBatchComplete;
    private OnQueuedDownloadsCompleteDelegate? _onQueuedDownloadsComplete;
    private OnQueuedDownloadsFailedDelegate? _onQueuedDownloadsFailed;

    /// <param name="downloadHelper">The bridge, built with the engine's current Android activity.</param>
    /// <param name="wait">The pause between polls and between cancel slices; tests give their own.</param>
    public DownloadManagerAndroidNative(string authToken, string destDirectory, IDownloadHelper downloadHelper, Func<TimeSpan, Task>? wait = null)
    {
        ArgumentNullException.ThrowIfNull(downloadHelper);
        _retriesRemaining = MaxRetries;
        _authToken = authToken ?? string.Empty;
        _destDirectory = destDirectory ?? string.Empty;
        VEKContainer.Global.TryGet(out _fileService);
        _downloadHelper = downloadHelper;
        _wait = wait ?? (delay => Task.Delay(delay));
        // Must come last: it uses the folder, file service, bridge and wait function assigned
        // above.
        CancelExistingDownloads();
    }

    public OnDownloadBatchCompleteDelegate? OnDownloadBatchComplete { set => _onDownloadBatchComplete = value; }

    public OnQueuedDownloadsCompleteDelegate? OnQueuedDownloadsComplete { set => _onQueuedDownloadsComplete = value; }

    public OnQueuedDownloadsFailedDelegate? OnQueuedDownloadsFailed { set => _onQueuedDownloadsFailed = value; }

    public bool IsDownloading() => _isDownloading;

    /// <summary>
    /// May change the request: when its destination already exists, DestPath is redirected to the
    /// temporary folder, and callbacks and CancelDownload then go by the new path. A running
    /// monitor picks up the added request on its next pass; otherwise a new one starts, and its
    /// first poll runs inside this call.
    /// </summary>
    public void QueueDownload(DownloadRequest downloadRequest)
    {
        ArgumentNullException.ThrowIfNull(downloadRequest);
        if (FileExists(downloadRequest.DestPath))
            downloadRequest.DestPath = MirrorPath(downloadRequest.DestPath);
        TriggerAndAddToDownloadQueue(downloadRequest);
        if (!_isDownloading)
        {
            _retriesRemaining = MaxRetries;
            StartMonitorDownloadQueue().DoNotAwait();
        }
    }

    public void CancelAllDownloads() => EndAll(DownloadState.Cancelled);

    /// <summary>Tells every tracked request the state, stops tracking them and cancels their native downloads.</summary>
    private void EndAll(DownloadState state)
    {
        // The ids are taken before the dictionary is replaced, because the native cancel still
        // needs them afterwards.
        var ids = _queuedDownloads.Keys.ToArray();
        foreach (var request in _queuedDownloads.Values)
            request.OnDownloadStateChange?.Invoke(state);
        _queuedDownloads = new();
        CancelDownloadIds(ids).DoNotAwait();
    }

    /// <summary>
    /// Compares with the path the request holds now, case-sensitively, so a redirected download is
    /// found only by its redirected path. Every request with that path is cancelled; with no match
    /// nothing is sent to the service.
    /// </summary>
    public void CancelDownload(string destPath)
    {
        var picked = new List<long>();
        var kept = new ConcurrentDictionary<long, DownloadRequest>();
        foreach (var (id, request) in _queuedDownloads)
        {
            if (string.Equals(request.DestPath, destPath, StringComparison.Ordinal))
            {
                request.OnDownloadStateChange?.Invoke(DownloadState.Cancelled);
                picked.Add(id);
            }
            else
            {
                kept[id] = request;
            }
        }
        _queuedDownloads = kept;
        CancelDownloadIds([.. picked]).DoNotAwait();
    }

    /// <summary>
    /// The same path below the content store's temporary folder: the parts after the environment folder that
    /// follows "Content", or the whole path when it has no "Content" part.
    /// </summary>
    internal static string MirrorPath(string destPath)
    {
        var parts = destPath.Split('/');
        var content = Array.IndexOf(parts, "Content");
        // Skips "Content" and the folder after it: "/data/Content/prod/maps/a.bin" splits with
        // "Content" at index 2, so four parts are dropped and "maps/a.bin" remains. Without
        // "Content", "/x/a.bin" becomes "x/a.bin".
        var relative = content >= 0 ? string.Join("/", parts.Skip(content + 2)) : destPath.TrimStart('/');
        return ContainedPath.CombineRelative(DownloadedContentManager.Required(DownloadedContentManager.TempFolderLocation), relative);
    }

    internal string ReturnActiveDownloadsFile() => Path.Combine(_destDirectory, ActiveDownloadIdsTxt);

    /// <summary>Cancels the ids an earlier run left in the id file; a file that does not read counts as empty.</summary>
    private void CancelExistingDownloads()
    {
        var path = ReturnActiveDownloadsFile();
        long[] ids;
        try
        {
            if (!FileExists(path))
                return;
            using var reader = new StreamReader(_fileService?.OpenFile(path) ?? File.OpenRead(path));
            ids = JsonSerializer.Deserialize<long[]>(reader.ReadToEnd()) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            VEKLogger.LogErrorFormat("[{0}] {1} : {2}", ClassName, nameof(CancelExistingDownloads), e.Message);
            return;
        }
        CancelDownloadIds(ids).DoNotAwait();
    }

    private void TriggerAndAddToDownloadQueue(DownloadRequest request)
    {
        var id = _downloadHelper.StartDownload(request.URL, new Uri(Path.GetFullPath(request.DestPath)).ToString(),
            Path.GetFileNameWithoutExtension(request.DestPath), "Authorization", "Bearer " + _authToken, request.ShowNotification);
        _queuedDownloads.TryAdd(id, request);
    }

    /// <summary>
    /// Only one monitor runs at a time. The flag is set before the first await, so a request queued
    /// meanwhile joins this loop rather than starting a second one.
    /// </summary>
    private async Task StartMonitorDownloadQueue()
    {
        if (_isDownloading)
            return;
        // Starting from zero makes a restarted queue save its new ids even when the number of
        // requests is the same as before.
        var lastSaved = 0;
        _isDownloading = true;
        _activeDownloads.Clear();
        try
        {
            while (!_queuedDownloads.IsEmpty)
            {
                // Active requests are checked first because the finished check removes entries; a
                // download listed in both still gets its last progress before its final state.
                CheckActiveDownloads();
                CheckFinishedDownloads();
                // Comes before the exit below, so when the last download finishes the count goes
                // from 1 to 0 and an empty list is saved, leaving nothing for the next manager to
                // cancel.
                if (_queuedDownloads.Count != lastSaved)
                {
                    lastSaved = _queuedDownloads.Count;
                    SaveActiveDownloadsFile();
                }
                if (_queuedDownloads.IsEmpty)
                    break;
                // Resumes on the captured synchronisation context, which keeps polls and callbacks
                // on the thread that started the monitor when it has one.
                await _wait(PollInterval);
            }
        }
        catch (Exception e)
        {
            // With three retries, the first three failures restart the queue and the fourth gives
            // up. Exceptions from progress, Active and batch handlers land here too, not just
            // those from the bridge.
            if (_retriesRemaining < 1)
            {
                VEKLogger.LogError("[Download Manager Android Native] Download Failed " + e.Message);
                CancelDownloadsOnFail();
                throw new InvalidOperationException(e.Message, e);
            }
            VEKLogger.LogErrorFormat("[Download Manager Android Native] Restarting Download Queue {0}", _retriesRemaining);
            // Cleared before the restart, since the new monitor would otherwise return at its
            // guard. The return below leaves the queue-complete callback to that new monitor.
            _isDownloading = false;
            _retriesRemaining--;
            RestartDownloadQueue();
            return;
        }
        _isDownloading = false;
        _onQueuedDownloadsComplete?.Invoke();
    }

    private void CheckActiveDownloads()
    {
        foreach (var active in _downloadHelper.GetActiveDownloads())
        {
            // The service may list ids that are no longer tracked, such as those cancelled or
            // replaced by a restart.
            if (!_queuedDownloads.TryGetValue(active.id, out var request))
                continue;
            if (!_activeDownloads.Contains(active.id))
            {
                request.OnDownloadStateChange?.Invoke(DownloadState.Active);
                _activeDownloads.Add(active.id);
            }
            request.OnDownloadProgressChange?.Invoke(active.bytes_downloaded, active.bytes_total);
        }
    }

    private void CheckFinishedDownloads()
    {
        var complete = ProcessFinishedDownloads(_downloadHelper.GetCompleteDownloads(), DownloadState.Complete);
        var failed = ProcessFinishedDownloads(_downloadHelper.GetFailedDownloads(), DownloadState.Failed);
        // One batch callback per poll covers both outcomes; two completed and no failed downloads
        // give two paths and an empty array.
        if (complete.Length + failed.Length > 0)
            _onDownloadBatchComplete?.Invoke(complete, failed);
    }

    private string[] ProcessFinishedDownloads(long[] ids, DownloadState newState)
    {
        var paths = new List<string>();
        foreach (var id in ids ?? [])
        {
            // Removing the entry here means an id that the service lists again on later polls is
            // handled only once.
            if (!_queuedDownloads.TryRemove(id, out var request))
                continue;
            _activeDownloads.Remove(id);
            try
            {
                request.OnDownloadStateChange?.Invoke(newState);
            }
            catch (Exception e)
            {
                VEKLogger.LogError("[DownloadManagerAndroidNative] Updating " + request.DestPath + " with " + newState + " failed: " + e.Message);
            }
            paths.Add(request.DestPath);
            if (newState == DownloadState.Failed)
                VEKLogger.LogError("[DownloadManagerAndroidNative] download to " + request.DestPath + " failed");
        }
        return [.. paths];
    }

    /// <summary>Starts every tracked request again under new ids and a new monitor; the earlier native downloads are left alone.</summary>
    private void RestartDownloadQueue()
    {
        var requests = _queuedDownloads.Values.ToList();
        _queuedDownloads = new();
        foreach (var request in requests)
            TriggerAndAddToDownloadQueue(request);
        StartMonitorDownloadQueue().DoNotAwait();
    }

    private void CancelDownloadsOnFail()
    {
        EndAll(DownloadState.Failed);
        // Cleared before the callbacks, so a handler that queues a new request starts a fresh
        // monitor with full retries. Queue-complete follows queue-failed, so it signals the end of
        // the queue, not success.
        _isDownloading = false;
        _onQueuedDownloadsFailed?.Invoke();
        _onQueuedDownloadsComplete?.Invoke();
    }

    private void SaveActiveDownloadsFile()
    {
        try
        {
            var path = ReturnActiveDownloadsFile();
            using var writer = _fileService?.CreateText(path) ?? File.CreateText(path);
            writer.Write(JsonSerializer.Serialize(_queuedDownloads.Keys.ToArray()));
        }
        catch (Exception e)
        {
            VEKLogger.LogErrorFormat("[{0}] {1} : {2}", ClassName, nameof(SaveActiveDownloadsFile), e.Message);
        }
    }

    /// <summary>Sends the ids to the platform service ten at a time, 100 ms apart; an error leaves the later slices unsent.</summary>
    private async Task CancelDownloadIds(long[] ids)
    {
        try
        {
            // 23 ids go out as 0 to 9, 10 to 19 and 20 to 22, the minimum capping the last slice.
            // The first slice is sent before the caller regains control, and an empty array sends
            // nothing.
            for (var start = 0; start < ids.Length; start += CancelSliceSize)
            {
                _downloadHelper.CancelDownloads(ids[start..Math.Min(ids.Length, start + CancelSliceSize)]);
                await _wait(PollInterval);
            }
        }
        catch (Exception e)
        {
            VEKLogger.LogErrorFormat("[{0}] {1} : {2}", ClassName, nameof(CancelDownloadIds), e.Message);
        }
    }

    private bool FileExists(string path) => _fileService?.FileExists(path) ?? File.Exists(path);
}
