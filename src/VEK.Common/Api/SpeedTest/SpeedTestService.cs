using System.Collections.Concurrent;
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using VEK.Common.Api.Logging;

namespace VEK.Common.Api.SpeedTest;

/// <summary>
/// Measures the connection to the speech service against its speed-test endpoints (warm-up, latency, download,
/// upload, one after the other), posts the result and returns it. The HTTP client comes with the service's base
/// address and authorization; the paths are relative to it.
/// </summary>
public class SpeedTestService
{
    public const int BUFFER_SIZE = 65536;

    /// <summary>Failed chunk uploads in a row that end the upload phase (and the run).</summary>
    public const int MaxConsecutiveChunkFailures = 20;

    public const int UploadChunkSize = 262144;

    /// <summary>The longest a download or upload phase may take before the run fails.</summary>
    public static readonly TimeSpan PhaseTimeLimit = TimeSpan.FromSeconds(120);

    private const double BitsPerMegabit = 1_000_000d;
    private const double LowThroughputMbps = 0.1;

    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    private readonly HttpClient _httpClient;
    private readonly WriteToLogEventHandler? _writeToLog;
    private readonly TimeProvider _time;

    public SpeedTestService(HttpClient httpClient, WriteToLogEventHandler? writeToLog)
        : this(httpClient, writeToLog, TimeProvider.System)
    {
    }

    /// <summary>The same with the clock that times the phases (tests give their own).</summary>
    public SpeedTestService(HttpClient httpClient, WriteToLogEventHandler? writeToLog, TimeProvider time)
    {
        _httpClient = httpClient ?? throw new ArgumentNullException(nameof(httpClient));
        _writeToLog = writeToLog;
        _time = time ?? throw new ArgumentNullException(nameof(time));
    }

    /// <summary>The limit of a transfer phase; <see cref="PhaseTimeLimit"/> unless a test sets a shorter one.</summary>
    internal TimeSpan PhaseLimit { get; init; } = PhaseTimeLimit;

    /// <summary>Runs every phase and posts the result; fails with the first error of a phase, before the post.</summary>
    public async Task<SpeedTestResultData> RunSpeedTestAsync(string? sessionId, int pingSamples, int uploadSizeMb, int downloadSizeMb, int warmupRounds)
    {
        Info(string.Format(CultureInfo.InvariantCulture,
            "[SPEED TEST] Starting speed test with {0} ping samples, {1}MB upload, {2}MB download and {3} warmup rounds.",
            pingSamples, uploadSizeMb, downloadSizeMb, warmupRounds));
        var result = new SpeedTestResultData { TestTimestamp = _time.GetUtcNow().UtcDateTime, SessionId = sessionId };
        await WarmupConnectionAsync(warmupRounds);
        result.PingResult = await RunPingTestAsync(pingSamples);
        result.DownloadResult = await RunDownloadTestAsync(downloadSizeMb, 1);
        result.UploadResult = await RunUploadTestAsync(uploadSizeMb, 2, UploadChunkSize);
        Info("[SPEED TEST] logging results.");
        await LogSpeedTest(result);
        Info("[SPEED TEST] speed test done.");
        return result;
    }

    internal async Task WarmupConnectionAsync(int rounds)
    {
        Info("[SPEED TEST] Starting warmup");
        for (var i = 0; i < rounds; i++)
        {
            using var response = await _httpClient.GetAsync("speedtest/warmup");
            response.EnsureSuccessStatusCode();
            await response.Content.ReadAsByteArrayAsync();
        }
        Info("[SPEED TEST] Warmup done");
    }

    internal async Task<PingTestResult> RunPingTestAsync(int samples)
    {
        Info(string.Format(CultureInfo.InvariantCulture, "[SPEED TEST] Starting ping test with {0} samples", samples));
        var latencies = new List<double>(Math.Max(samples, 0));
        // The first exchange opens the connection; it is not timed and its status does not count.
        using (await _httpClient.GetAsync("speedtest/ping"))
        {
        }
        for (var i = 0; i < samples; i++)
        {
            var start = _time.GetTimestamp();
            using (var response = await _httpClient.GetAsync("speedtest/ping"))
            {
                var elapsed = _time.GetElapsedTime(start);
                response.EnsureSuccessStatusCode();
                latencies.Add(elapsed.TotalMilliseconds);
            }
            await Task.Delay(TimeSpan.FromMilliseconds(50), _time);
        }
        Info("[SPEED TEST] Ping test done");
        return SummarisePing(latencies, samples);
    }

    /// <summary>
    /// The latency summary of the measured values: with 10 or more samples the lowest tenth and everything above the
    /// next eight tenths are dropped and the rest kept in ascending order; fewer are kept as measured.
    /// </summary>
    /// <exception cref="InvalidOperationException">No latency is kept.</exception>
    internal static PingTestResult SummarisePing(IReadOnlyList<double> latencies, int samples)
    {
        IReadOnlyList<double> kept = latencies;
        if (latencies.Count >= 10)
        {
            var sorted = latencies.Order().ToList();
            kept = sorted.Skip((int)Math.Floor(samples * 0.1)).Take((int)Math.Floor(samples * 0.8)).ToList();
        }
        return new PingTestResult
        {
            AverageMs = kept.Average(),
            MinMs = kept.Min(),
            MaxMs = kept.Max(),
            MedianMs = GetMedian(kept),
            JitterMs = CalculateJitter(kept),
            PacketLoss = 0,
            Samples = samples,
        };
    }

    internal async Task<DownloadTestResult> RunDownloadTestAsync(int sizeMb, int parallelStreams)
    {
        Info(string.Format(CultureInfo.InvariantCulture, "[SPEED TEST] Starting download test ({0}MB)", sizeMb));
        using var phase = new CancellationTokenSource(PhaseLimit, _time);
        var streams = new Task<StreamResult>[parallelStreams];
        for (var i = 0; i < parallelStreams; i++)
            streams[i] = DownloadStreamAsync(sizeMb / parallelStreams, phase.Token);
        var start = _time.GetTimestamp();
        StreamResult[] results;
        try
        {
            results = await Task.WhenAll(streams);
        }
        catch (OperationCanceledException) when (phase.IsCancellationRequested)
        {
            throw PhaseTooLong("download");
        }
        var duration = _time.GetElapsedTime(start).TotalSeconds;
        var total = results.Sum(r => r.Bytes);
        var rates = results.SelectMany(r => r.PerSecondThroughput).Select(ToMbps).ToList();
        Info("[SPEED TEST] Download test done");
        return Transfer<DownloadTestResult>(total, duration, parallelStreams, sizeMb, rates);
    }

    /// <summary>
    /// One download: the body is read into one reused buffer; each interval covers at least a second of reading
    /// from the moment the headers arrived, and the last one whatever was left.
    /// </summary>
    internal async Task<StreamResult> DownloadStreamAsync(int sizeMb, CancellationToken cancellationToken)
    {
        var address = string.Format(CultureInfo.InvariantCulture, "speedtest/download?sizeMb={0}", sizeMb);
        using var response = await _httpClient.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancellationToken);
        response.EnsureSuccessStatusCode();
        await using var body = await response.Content.ReadAsStreamAsync(cancellationToken);
        var buffer = new byte[BUFFER_SIZE];
        var result = new StreamResult();
        long interval = 0;
        var start = _time.GetTimestamp();
        long lastCheckpoint = 0;
        int read;
        while ((read = await body.ReadAsync(buffer.AsMemory(), cancellationToken)) > 0)
        {
            result.Bytes += read;
            interval += read;
            if (ElapsedMilliseconds(start) - lastCheckpoint >= 1000)
            {
                result.PerSecondThroughput.Add(interval);
                interval = 0;
                lastCheckpoint = ElapsedMilliseconds(start);
            }
        }
        if (interval >= 1)
            result.PerSecondThroughput.Add(interval);
        return result;
    }

    internal async Task<UploadTestResult> RunUploadTestAsync(int sizeMb, int parallelStreams, int chunkSizeBytes)
    {
        Info(string.Format(CultureInfo.InvariantCulture, "[SPEED TEST] Starting upload test ({0}MB)", sizeMb));
        var target = sizeMb * 1_048_576L;
        var chunk = new byte[chunkSizeBytes];
        Random.Shared.NextBytes(chunk);
        long uploaded = 0;
        var consecutiveFailures = 0;
        Exception? failure = null;
        var perSecond = new ConcurrentDictionary<long, long>();
        var start = _time.GetTimestamp();
        using var phase = new CancellationTokenSource(PhaseLimit, _time);
        var token = phase.Token;
        using var slots = new SemaphoreSlim(parallelStreams, parallelStreams);

        async Task UploadChunkAsync()
        {
            try
            {
                using var content = new ByteArrayContent(chunk);
                content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
                using var response = await _httpClient.PostAsync("speedtest/upload-chunk", content, token);
                response.EnsureSuccessStatusCode();
                await response.Content.ReadAsByteArrayAsync(token);
                Interlocked.Add(ref uploaded, chunk.Length);
                Interlocked.Exchange(ref consecutiveFailures, 0);
                perSecond.AddOrUpdate((long)_time.GetElapsedTime(start).TotalSeconds, chunk.Length, (_, bytes) => bytes + chunk.Length);
            }
            catch (Exception ex)
            {
                // A failed chunk adds nothing; only a run of them ends the phase, since the target would never be reached.
                if (Interlocked.Increment(ref consecutiveFailures) >= MaxConsecutiveChunkFailures)
                    Interlocked.CompareExchange(ref failure, ex, null);
            }
            finally
            {
                slots.Release();
            }
        }

        async Task UploadLoop()
        {
            while (Interlocked.Read(ref uploaded) < target && Volatile.Read(ref failure) is null)
            {
                await slots.WaitAsync(token);
                if (Volatile.Read(ref failure) is not null)
                {
                    slots.Release();
                    break;
                }
                _ = Task.Run(UploadChunkAsync, CancellationToken.None);
            }
        }

        try
        {
            var loops = new Task[parallelStreams];
            for (var i = 0; i < parallelStreams; i++)
                loops[i] = UploadLoop();
            await Task.WhenAll(loops);
        }
        catch (OperationCanceledException) when (phase.IsCancellationRequested)
        {
            await DrainAsync(slots, parallelStreams);
            throw PhaseTooLong("upload");
        }
        // Every started chunk has finished once all slots are free again.
        await DrainAsync(slots, parallelStreams);
        if (Volatile.Read(ref failure) is { } error)
            throw new HttpRequestException(string.Format(CultureInfo.InvariantCulture,
                "[SPEED TEST] Upload test failed: {0} chunk uploads in a row failed.", MaxConsecutiveChunkFailures), error);
        var duration = _time.GetElapsedTime(start).TotalSeconds;
        var rates = perSecond.OrderBy(p => p.Key).Select(p => ToMbps(p.Value)).ToList();
        if (rates.Count == 0)
            rates.Add(0);
        Info("[SPEED TEST] Upload test done");
        var total = Interlocked.Read(ref uploaded);
        return Transfer<UploadTestResult>(total, duration, parallelStreams, sizeMb, rates);
    }

    /// <summary>Posts the result; false, with an error line, when the post fails for any reason.</summary>
    internal async Task<bool> LogSpeedTest(SpeedTestResultData result)
    {
        try
        {
            using var content = JsonContent.Create(result, options: Json);
            await content.LoadIntoBufferAsync();
            using var response = await _httpClient.PostAsync("speedtest", content);
            response.EnsureSuccessStatusCode();
            return true;
        }
        catch (Exception ex)
        {
            _writeToLog?.Invoke(new WriteToLogEventArgs("SPEED TEST] Error calling LogSpeedTest", LogLevel.Error, ex));
            return false;
        }
    }

    /// <summary>The results document as it is posted.</summary>
    public static string ToJson(SpeedTestResultData result) => JsonSerializer.Serialize(result, Json);

    internal static double GetMedian(IReadOnlyList<double> values)
    {
        var sorted = values.Order().ToArray();
        var n = sorted.Length;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[(n / 2) - 1] + sorted[n / 2]) / 2;
    }

    internal static double CalculateJitter(IReadOnlyList<double> values)
    {
        if (values.Count < 2)
            return 0;
        var sum = 0d;
        for (var i = 1; i < values.Count; i++)
            sum += Math.Abs(values[i] - values[i - 1]);
        return sum / (values.Count - 1);
    }

    internal static double CalculateThroughputJitter(IReadOnlyList<double> values) => CalculateJitter(values);

    internal static StabilityMetrics Stability(IReadOnlyList<double> rates) => new()
    {
        AvgMbps = rates.Average(),
        MinMbps = rates.Min(),
        MaxMbps = rates.Max(),
        JitterMbps = CalculateThroughputJitter(rates),
        LowThroughputSeconds = rates.Count(r => r < LowThroughputMbps),
    };

    private static T Transfer<T>(long total, double duration, int parallelStreams, int sizeMb, IReadOnlyList<double> rates)
        where T : TransferTestResult, new() => new()
    {
        TotalBytes = total,
        DurationSeconds = duration,
        SpeedMbps = Rate(total, duration),
        ParallelStreams = parallelStreams,
        TestSizeMb = sizeMb,
        Stability = Stability(rates),
    };

    private static double ToMbps(long bytes) => bytes * 8 / BitsPerMegabit;

    // A phase that took no measurable time moved nothing worth a rate (and a rate of NaN could not be posted).
    private static double Rate(long bytes, double seconds) => seconds > 0 ? bytes * 8 / (seconds * BitsPerMegabit) : 0;

    private long ElapsedMilliseconds(long start) => (long)_time.GetElapsedTime(start).TotalMilliseconds;

    private static async Task DrainAsync(SemaphoreSlim slots, int count)
    {
        for (var i = 0; i < count; i++)
            await slots.WaitAsync();
    }

    private TimeoutException PhaseTooLong(string phase) => new(string.Format(CultureInfo.InvariantCulture,
        "[SPEED TEST] The {0} test took longer than {1} s.", phase, PhaseLimit.TotalSeconds));

    private void Info(string message) => _writeToLog?.Invoke(new WriteToLogEventArgs(message, LogLevel.Information));

    /// <summary>Bytes read by one download stream and its bytes per interval, in time order.</summary>
    internal sealed class StreamResult
    {
        public long Bytes { get; set; }

        public List<long> PerSecondThroughput { get; } = [];
    }
}
