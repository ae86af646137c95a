using System.Buffers;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Services.HttpService;
using VEK.Core.UI;
using VEK.Definitions.Interfaces;

namespace VEK.CloudDelivery;

/// <summary>
/// The download manager of every platform but Android: a first-in-first-out queue with at most five transfers at a
/// time, each body streamed to its destination file on a worker thread. The queue's bookkeeping and every handler
/// run on the thread that made the manager (the main thread) when it has a synchronisation context; the cancel
/// operations tell their requests at once, on their caller's thread. Nothing is retried.
/// </summary>
public class DownloadManagerDefault : IDownloadManager
{
    public const int MaxConcurrentDownloads = 5;

    private const string ClassName = "DownloadManagerDefault";
    private const int BufferSize = 262_144;
    private const int ReadsPerProgressReport = 100;

    /// <summary>Added to a destination's name while its body arrives.</summary>
    public const string PartExtension = ".part";

    private readonly object _gate = new();
    private readonly SynchronizationContext? _mainThreadContext;
    private readonly IFileService? _fileService;
    private readonly LinkedList<DownloadRequest> _downloadQueue = new();
    private readonly List<DownloadRequest> _running = [];
    private readonly Dictionary<string, List<DownloadRequest>> _duplicateRequests = new(StringComparer.Ordinal);
    private IHttpService _httpService;
    private OnDownloadBatchCompleteDelegate? _onDownloadBatchComplete;
    private OnQueuedDownloadsCompleteDelegate? _onQueuedDownloadsComplete;
    private int _downloadCount;
    private bool _isDownloading;

    /// <summary>Uses <paramref name="httpService"/>, or an HTTP service of its own that keeps connections open.</summary>
    public DownloadManagerDefault(IHttpService? httpService = null)
    {
        _httpService = httpService ?? new HttpService(false);
        VEKContainer.Global.TryGet(out _fileService);
        _mainThreadContext = SynchronizationContext.Current;
    }

    public OnDownloadBatchCompleteDelegate? OnDownloadBatchComplete { set => _onDownloadBatchComplete = value; }

    public OnQueuedDownloadsCompleteDelegate? OnQueuedDownloadsComplete { set => _onQueuedDownloadsComplete = value; }

    /// <summary>Never raised by this manager: it gives up single files, never the whole queue.</summary>
    public OnQueuedDownloadsFailedDelegate? OnQueuedDownloadsFailed { set { } }

    public bool IsDownloading()
    {
        lock (_gate)
            return _isDownloading;
    }

    public void QueueDownload(DownloadRequest downloadRequest)
    {
        ArgumentNullException.ThrowIfNull(downloadRequest);
        lock (_gate)
        {
            if (_downloadQueue.Any(r => r.DestPath == downloadRequest.DestPath) || _running.Any(r => r.DestPath == downloadRequest.DestPath))
            {
                if (!_duplicateRequests.TryGetValue(downloadRequest.DestPath, out var list))
                    _duplicateRequests[downloadRequest.DestPath] = list = [];
                list.Add(downloadRequest);
                return;
            }
            _downloadQueue.AddLast(downloadRequest);
            if (!_isDownloading)
            {
                _isDownloading = true;
                _downloadCount = 0;
                VEKLogger.Log("[DownloadManagerDefault] Starting download queue");
            }
        }
        TryStartNextDownloads();
    }

    public void CancelAllDownloads()
    {
        List<DownloadRequest> queued;
        List<DownloadRequest> running;
        List<DownloadRequest> duplicates;
        lock (_gate)
        {
            queued = [.. _downloadQueue];
            _downloadQueue.Clear();
            running = [.. _running];
            duplicates = [.. _duplicateRequests.Where(d => !running.Any(r => r.DestPath == d.Key)).SelectMany(d => d.Value)];
            foreach (var path in _duplicateRequests.Keys.Where(k => !running.Any(r => r.DestPath == k)).ToList())
                _duplicateRequests.Remove(path);
            _httpService = new HttpService(false);
        }
        foreach (var request in queued.Concat(duplicates))
            request.OnDownloadStateChange?.Invoke(DownloadState.Cancelled);
        foreach (var request in running)
            request.CancellationTokenSource.Cancel();
        VEKLogger.LogFormat("[{0}] {1} downloads cancelled", ClassName, queued.Count + running.Count);
        EndQueueIfIdle();
    }

    public void CancelDownload(string destPath)
    {
        List<DownloadRequest> queued;
        List<DownloadRequest> running;
        List<DownloadRequest>? duplicates = null;
        lock (_gate)
        {
            queued = [.. _downloadQueue.Where(r => r.DestPath == destPath)];
            foreach (var request in queued)
                _downloadQueue.Remove(request);
            running = [.. _running.Where(r => r.DestPath == destPath)];
            // With a transfer running, its duplicates learn its final state when it is collected.
            if (running.Count == 0 && _duplicateRequests.Remove(destPath, out var list))
                duplicates = list;
        }
        foreach (var request in queued.Concat(duplicates ?? []))
            request.OnDownloadStateChange?.Invoke(DownloadState.Cancelled);
        foreach (var request in running)
            request.CancellationTokenSource.Cancel();
        EndQueueIfIdle();
    }

    /// <summary>The error notification for a failed file, named without folder and extension.</summary>
    public static void ThrowDownloadFailedNotification(string failedFile) =>
        NotificationManager.Instance?.OpenNotification(Notification.BasicNotification(
            string.Format("There is an error with trying to download {0}.\nPlease try again or contact admin for support", Path.GetFileNameWithoutExtension(failedFile)),
            Notification.PopupType.Error, Notification.PopupPriority.High, null));

    private void TryStartNextDownloads()
    {
        while (true)
        {
            DownloadRequest request;
            lock (_gate)
            {
                if (_running.Count >= MaxConcurrentDownloads || _downloadQueue.First is null)
                    return;
                request = _downloadQueue.First.Value;
                _downloadQueue.RemoveFirst();
                _running.Add(request);
                _downloadCount++;
            }
            _ = RunAsync(request);
        }
    }

    private async Task RunAsync(DownloadRequest request)
    {
        DownloadState state;
        var notify = false;
        try
        {
            state = await DownloadFileAsync(request).ConfigureAwait(false);
            // Only the streamed path shows an error status to the user.
            notify = state == DownloadState.Failed && request.OnDownloadProgressChange is not null;
        }
        catch (OperationCanceledException e)
        {
            VEKLogger.LogFormat("[{0}] Download to {1} cancelled : {2}", ClassName, request.DestPath, e.Message);
            state = DownloadState.Cancelled;
        }
        catch (Exception e)
        {
            VEKLogger.LogErrorFormat("[{0}] Download to {1} failed : {2}", ClassName, request.DestPath, e.Message);
            state = DownloadState.Failed;
            notify = true;
        }
        InvokeOnMainThread(() => Collect(request, state, notify));
    }

    private async Task<DownloadState> DownloadFileAsync(DownloadRequest request)
    {
        var token = request.CancellationTokenSource.Token;
        token.ThrowIfCancellationRequested();
        InvokeOnMainThread(() => request.OnDownloadStateChange?.Invoke(DownloadState.Active));
        IHttpService http;
        lock (_gate)
            http = _httpService;
        var withProgress = request.OnDownloadProgressChange is not null;
        using var response = await http.GetAsync(new Uri(request.URL),
            withProgress ? HttpCompletionOption.ResponseHeadersRead : HttpCompletionOption.ResponseContentRead, token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            var status = Enum.IsDefined(response.StatusCode) ? response.StatusCode.ToString() : ((int)response.StatusCode).ToString(System.Globalization.CultureInfo.InvariantCulture);
            VEKLogger.LogErrorFormat("[{0}] Download to {1} failed with {2} : {3}", ClassName, request.DestPath, status, response.ReasonPhrase);
            return DownloadState.Failed;
        }
        // The body goes to a side file that replaces the destination only when whole, so a failed or cancelled
        // transfer never leaves a good earlier file truncated.
        var partPath = request.DestPath + PartExtension;
        try
        {
            await using (var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false))
            await using (var file = OpenDestination(partPath))
                await CopyBody(body, file, response.Content.Headers.ContentLength, withProgress ? new ProgressReporter(this, request) : null, token).ConfigureAwait(false);
            ReplaceDestination(partPath, request.DestPath);
        }
        catch
        {
            DeleteQuietly(partPath);
            throw;
        }
        if (!withProgress)
            VEKLogger.Log("[DownloadManagerDefault] Finished downloading to " + request.DestPath);
        return DownloadState.Complete;
    }

    /// <summary>
    /// Copies the body through one pooled buffer, written out whenever it is full; progress after every 100th read
    /// and once at the end, only when the length is known.
    /// </summary>
    private static async Task CopyBody(Stream body, Stream file, long? total, ProgressReporter? progress, CancellationToken token)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            var received = 0L;
            var reads = 0;
            var filled = 0;
            while (true)
            {
                token.ThrowIfCancellationRequested();
                var read = await body.ReadAsync(buffer.AsMemory(filled, BufferSize - filled), token).ConfigureAwait(false);
                if (read == 0)
                    break;
                filled += read;
                received += read;
                if (filled == BufferSize)
                {
                    // Writes are not given the token: a cancellable file write costs a third of the throughput
                    // here, and cancellation is still seen before the next read.
                    await file.WriteAsync(buffer.AsMemory(0, filled), CancellationToken.None).ConfigureAwait(false);
                    filled = 0;
                }
                if (++reads % ReadsPerProgressReport == 0 && total is { } every)
                    progress?.Report(received, every);
            }
            if (filled > 0)
                await file.WriteAsync(buffer.AsMemory(0, filled), CancellationToken.None).ConfigureAwait(false);
            if (total is { } whole)
                progress?.Report(received, whole);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// The two counts as the 32-bit callback takes them: unchanged within its range, else both scaled alike so
    /// that their ratio holds and the whole file still reports equal numbers.
    /// </summary>
    internal static (int Downloaded, int Total) ReportedBytes(long downloaded, long total)
    {
        if (total <= int.MaxValue && downloaded <= int.MaxValue)
            return ((int)downloaded, (int)total);
        var largest = Math.Max(total, downloaded);
        var scale = (double)int.MaxValue / largest;
        return ((int)(downloaded * scale), (int)(total * scale));
    }

    // The buffer above already batches writes, so the file stream is left unbuffered.
    private Stream OpenDestination(string path) =>
        _fileService?.CreateFileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, true)
        ?? new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, true);

    // One rename over the earlier file: a crash at any moment leaves the old file or the new one, never neither.
    private void ReplaceDestination(string partPath, string destPath)
    {
        if (_fileService is null)
            File.Move(partPath, destPath, overwrite: true);
        else
            _fileService.ReplaceFile(partPath, destPath);
    }

    private void DeleteQuietly(string path)
    {
        try
        {
            if (_fileService is not null)
                _fileService.DeleteFile(path);
            else
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VEKLogger.LogErrorFormat("[{0}] Could not remove {1} : {2}", ClassName, path, e.Message);
        }
    }

    /// <summary>On the main thread: the request's final state, its one-file batch, its duplicates, the next transfers.</summary>
    private void Collect(DownloadRequest request, DownloadState state, bool notify)
    {
        List<DownloadRequest>? duplicates;
        lock (_gate)
        {
            _running.Remove(request);
            _duplicateRequests.Remove(request.DestPath, out duplicates);
        }
        try
        {
            request.OnDownloadStateChange?.Invoke(state);
            if (notify)
                ThrowDownloadFailedNotification(request.DestPath);
            _onDownloadBatchComplete?.Invoke(state == DownloadState.Complete ? [request.DestPath] : [],
                state == DownloadState.Failed ? [request.DestPath] : []);
            foreach (var duplicate in duplicates ?? [])
                duplicate.OnDownloadStateChange?.Invoke(state);
        }
        finally
        {
            TryStartNextDownloads();
            EndQueueIfIdle();
        }
    }

    private void EndQueueIfIdle()
    {
        int count;
        lock (_gate)
        {
            if (!_isDownloading || _running.Count > 0 || _downloadQueue.Count > 0)
                return;
            _isDownloading = false;
            count = _downloadCount;
            _downloadCount = 0;
        }
        VEKLogger.LogFormat("[{0}] Finished downloading {1} files", ClassName, count);
        InvokeOnMainThread(() => _onQueuedDownloadsComplete?.Invoke());
    }

    private void InvokeOnMainThread(Action action)
    {
        if (_mainThreadContext is null || SynchronizationContext.Current == _mainThreadContext)
            action();
        else
            _mainThreadContext.Post(static state => ((Action)state!)(), action);
    }

    /// <summary>Posts a request's latest byte counts to the main thread with one callback object, so reports allocate nothing.</summary>
    private sealed class ProgressReporter(DownloadManagerDefault owner, DownloadRequest request)
    {
        private static readonly SendOrPostCallback Deliver = static state => ((ProgressReporter)state!).DeliverNow();
        private int _downloaded;
        private int _total;

        public void Report(long downloaded, long total)
        {
            var (shownDownloaded, shownTotal) = ReportedBytes(downloaded, total);
            Volatile.Write(ref _total, shownTotal);
            Volatile.Write(ref _downloaded, shownDownloaded);
            if (owner._mainThreadContext is null || SynchronizationContext.Current == owner._mainThreadContext)
                DeliverNow();
            else
                owner._mainThreadContext.Post(Deliver, this);
        }

        private void DeliverNow() => request.OnDownloadProgressChange?.Invoke(Volatile.Read(ref _downloaded), Volatile.Read(ref _total));
    }
}
