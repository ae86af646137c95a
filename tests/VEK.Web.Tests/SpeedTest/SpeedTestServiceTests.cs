/*
 * Tests the speed test at three levels: the pure statistics, single phases, and whole runs from
 * warmup to the posted result. Whole runs go to a local web server on which AnswerEveryPhase sets
 * a reply for each path, and a test replaces one reply to make that phase fail. Service builds the
 * object under test and collects its log callbacks in lines, which the tests read after the run.
 * Timing of a download is checked without real waiting: SteadyBody serves a body whose reads move
 * a SteppedClock that the service also reads.
 */
using System.Net;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using VEK.Common.Api.Logging;
using VEK.Common.Api.SpeedTest;

namespace VEK.Web.Tests.SpeedTest;

public sealed class SpeedTestServiceTests : IDisposable
{
    private const string Root = "/api/v4/";
    private readonly WebAppServer server = new();
    private readonly List<WriteToLogEventArgs> lines = [];

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Tests that need a phase to run out pass a short limit; the others keep the service's own.
    /// The HTTP timeout of 30 seconds is far above that short limit, so the phase limit is what
    /// fires. The lock keeps the list intact if callbacks arrive on several threads.
    /// </summary>
    private SpeedTestService Service(TimeSpan? phaseLimit = null) =>
        new(new HttpClient { BaseAddress = new Uri(server.BaseAddress + Root), Timeout = TimeSpan.FromSeconds(30) }, e => { lock (lines) lines.Add(e); })
        {
            PhaseLimit = phaseLimit ?? SpeedTestService.PhaseTimeLimit,
        };

    /// <summary>
    /// Routes must be set before the run starts. The download is 300,000 one-byte characters, so
    /// its byte count is known exactly. The bare speedtest path takes the posted result and is
    /// counted apart from the longer paths.
    /// </summary>
    private void AnswerEveryPhase(WebAppServer.Behaviour? upload = null, WebAppServer.Behaviour? results = null, WebAppServer.Behaviour? download = null)
    {
        server.Route(Root + "speedtest/warmup", WebAppServer.Reply(200, "warm", "text/plain"));
        server.Route(Root + "speedtest/ping", WebAppServer.Reply(200, "pong", "text/plain"));
        server.Route(Root + "speedtest/download", download ?? WebAppServer.Reply(200, new string('d', 300_000), "application/octet-stream"));
        server.Route(Root + "speedtest/upload-chunk", upload ?? WebAppServer.Reply(200, "ok", "text/plain"));
        server.Route(Root + "speedtest", results ?? WebAppServer.Reply(201, "", "text/plain"));
    }

    /// <summary>
    /// Row one loses its lowest and highest value, leaving 20 to 90. Row two has only three
    /// samples, so nothing is cut, and its jitter is (20 + 10) / 2 = 15 in arrival order; sorting
    /// first would give 10. Row three loses 10, 140 and 150, and the remaining 20 to 130 average
    /// 75.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 }, 55, 55, 10, 20, 90)]
    [InlineData(new double[] { 30, 10, 20 }, 20, 20, 15, 10, 30)]
    [InlineData(new double[] { 150, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120, 130, 140 }, 75, 75, 10, 20, 130)]
    public void PingSamplesAreTrimmedAtTenOrMoreAndTheJitterTakenInKeptOrder(double[] latencies, double mean, double median, double jitter, double min, double max)
    {
        var result = SpeedTestService.SummarisePing(latencies, latencies.Length);

        Assert.Equal((mean, median, jitter, min, max), (result.AverageMs, result.MedianMs, result.JitterMs, result.MinMs, result.MaxMs));
        // Samples reports the count before trimming, so it is 10 in the first row although eight
        // values are kept.
        Assert.Equal((latencies.Length, 0d), (result.Samples, result.PacketLoss));
        Assert.Throws<InvalidOperationException>(() => SpeedTestService.SummarisePing([], 0));
    }

    /// <summary>
    /// The input need not be sorted: 4, 1, 3 gives 3, where taking the middle element as it stands
    /// would give 1. An even count averages the middle pair, (2 + 3) / 2 = 2.5.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 1, 2, 3, 4 }, 2.5)]
    [InlineData(new double[] { 4, 1, 3 }, 3)]
    [InlineData(new double[] { 7 }, 7)]
    public void TheMedianIsTheMiddleOrTheMeanOfTheTwoMiddleValues(double[] values, double median) =>
        Assert.Equal(median, SpeedTestService.GetMedian(values));

    [Fact]
    public void StabilityCountsSlowIntervalsAndTheJitterOfNeighbours()
    {
        var stability = SpeedTestService.Stability([5, 0.05, 5]);

        Assert.Equal(1, stability.LowThroughputSeconds);
        // Both steps are 4.95, and so is their mean. The comparison is to ten decimals because 5 -
        // 0.05 is not exact in binary.
        Assert.Equal(4.95, stability.JitterMbps, 10);
        Assert.Equal((0.05, 5d), (stability.MinMbps, stability.MaxMbps));
        // One value has no neighbour, so the jitter is 0 and not a division by zero.
        Assert.Equal(0, SpeedTestService.CalculateJitter([3]));
    }

    [Fact]
    public async Task A2Point5SecondBodyGivesTwoWholeSecondsAndTheRemainder()
    {
        var clock = new SteppedClock();
        // Each read brings 1000 bytes and takes 100 ms, so ten reads fill a second with 10,000
        // bytes. The 25 reads last 2.5 seconds, and the final five leave 5,000 bytes for the
        // unfinished third.
        var service = new SpeedTestService(new HttpClient(new SteadyBody(clock, reads: 25, bytesPerRead: 1000, msPerRead: 100)) { BaseAddress = new Uri("http://speech.test/api/v4/") }, null, clock);

        // The size asked for has no effect on the body, because the handler ignores the request.
        var stream = await service.DownloadStreamAsync(3, CancellationToken.None);

        Assert.Equal(25_000, stream.Bytes);
        Assert.Equal([10_000L, 10_000L, 5_000L], stream.PerSecondThroughput);
    }

    [Fact]
    public async Task AWholeRunMeasuresEveryPhaseAndPostsTheResult()
    {
        AnswerEveryPhase();

        var result = await Service().RunSpeedTestAsync("session-1", pingSamples: 3, uploadSizeMb: 1, downloadSizeMb: 2, warmupRounds: 2);

        Assert.Equal("session-1", result.SessionId);
        Assert.Equal(3, result.PingResult!.Samples);
        Assert.True(result.PingResult.AverageMs > 0);
        // TotalBytes counts what was received, 300,000, while TestSizeMb repeats what was asked
        // for.
        Assert.Equal((300_000L, 1, 2), (result.DownloadResult!.TotalBytes, result.DownloadResult.ParallelStreams, result.DownloadResult.TestSizeMb));
        Assert.Equal((2, 1), (result.UploadResult!.ParallelStreams, result.UploadResult.TestSizeMb));
        // One megabyte is four chunks of 262,144 bytes. The total may exceed it, since two streams
        // upload at once and one can finish a chunk after the target is met.
        Assert.True(result.UploadResult.TotalBytes >= 1_048_576);
        Assert.Equal(2, server.RequestsTo(Root + "speedtest/warmup").Count);
        // Three samples make four requests: one ping goes out beyond those that are counted.
        Assert.Equal(4, server.RequestsTo(Root + "speedtest/ping").Count);
        Assert.Equal("/api/v4/speedtest/download?sizeMb=2", Assert.Single(server.RequestsTo(Root + "speedtest/download")).Target);
        Assert.All(server.RequestsTo(Root + "speedtest/upload-chunk"), r => Assert.Equal(("POST", "application/octet-stream", 262144), (r.Method, r.Header("Content-Type"), int.Parse(r.Header("Content-Length")!))));
        var posted = Assert.Single(server.RequestsTo(Root + "speedtest"));
        using var document = JsonDocument.Parse(posted.Body);
        // The names are compared in order, so this fixes the camel case and the sequence of the
        // posted JSON.
        Assert.Equal(["sessionId", "pingResult", "downloadResult", "uploadResult", "testTimestamp"], document.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.EndsWith("Z", document.RootElement.GetProperty("testTimestamp").GetString());
        Assert.Equal(["speedMbps", "totalBytes", "durationSeconds", "parallelStreams", "testSizeMb", "stability"], document.RootElement.GetProperty("uploadResult").EnumerateObject().Select(p => p.Name));
        // The exact sequence also proves the order of the phases: warmup, ping, download, upload,
        // then posting.
        Assert.Equal(
            ["[SPEED TEST] Starting speed test with 3 ping samples, 1MB upload, 2MB download and 2 warmup rounds.", "[SPEED TEST] Starting warmup", "[SPEED TEST] Warmup done",
             "[SPEED TEST] Starting ping test with 3 samples", "[SPEED TEST] Ping test done", "[SPEED TEST] Starting download test (2MB)", "[SPEED TEST] Download test done",
             "[SPEED TEST] Starting upload test (1MB)", "[SPEED TEST] Upload test done", "[SPEED TEST] logging results.", "[SPEED TEST] speed test done."],
            lines.Select(l => l.Message));
        Assert.All(lines, l => Assert.Equal(LogLevel.Information, l.LogLevel));
    }

    [Fact]
    public async Task AFailingResultsPostIsLoggedAndTheRunStillReturnsItsResult()
    {
        AnswerEveryPhase(results: WebAppServer.Reply(500, "", "text/plain"));

        // An upload size of 0 and no warmup rounds are valid. The upload then reports 0 bytes and
        // speed 0, with one slow second in its stability figures.
        var result = await Service().RunSpeedTestAsync(null, 1, 0, 1, 0);

        Assert.Equal(0, result.UploadResult!.TotalBytes);
        Assert.Equal(1, result.UploadResult.Stability!.LowThroughputSeconds);
        Assert.Equal(0, result.UploadResult.SpeedMbps);
        var error = Assert.Single(lines, l => l.LogLevel == LogLevel.Error);
        Assert.Equal("SPEED TEST] Error calling LogSpeedTest", error.Message);
        Assert.IsType<HttpRequestException>(error.Exception);
        // The post was still attempted, once, and a missing session id is written as null.
        Assert.Contains("\"sessionId\":null", Assert.Single(server.RequestsTo(Root + "speedtest")).Body);
    }

    [Fact]
    public async Task AFailedRequestBeforeTheUploadEndsTheRunAndNothingIsPosted()
    {
        // The download comes before the upload, so its failure must stop the run before a chunk or
        // a result is sent.
        AnswerEveryPhase(download: WebAppServer.Reply(503, "", "text/plain"));

        await Assert.ThrowsAsync<HttpRequestException>(() => Service().RunSpeedTestAsync("s", 1, 1, 1, 1));

        Assert.Empty(server.RequestsTo(Root + "speedtest"));
        Assert.Empty(server.RequestsTo(Root + "speedtest/upload-chunk"));
    }

    [Fact]
    public async Task ChunkUploadsThatKeepFailingEndTheRunAfterTwentyInARow()
    {
        AnswerEveryPhase(upload: WebAppServer.Reply(500, "", "text/plain"));

        var error = await Assert.ThrowsAsync<HttpRequestException>(() => Service().RunSpeedTestAsync("s", 1, 1, 1, 0));

        Assert.Contains("20 chunk uploads in a row failed", error.Message);
        // A 21st request is allowed because the second stream may already have one under way when
        // the twentieth failure is counted. The narrow range also shows that the streams share one
        // count; separate counts could reach nearly forty requests.
        Assert.InRange(server.RequestsTo(Root + "speedtest/upload-chunk").Count, 20, 21);
        Assert.Empty(server.RequestsTo(Root + "speedtest"));
    }

    [Fact]
    public async Task AFailedChunkAmongSuccessesAddsNothingAndTheUploadGoesOn()
    {
        // The first request gets the 500 and the later ones get the 200, so exactly one chunk
        // fails.
        server.Route(Root + "speedtest/upload-chunk", WebAppServer.Reply(500, "", "text/plain"), WebAppServer.Reply(200, "ok", "text/plain"));

        var result = await Service().RunUploadTestAsync(1, 2, 262144);

        Assert.True(result.TotalBytes >= 1_048_576);
        // Accepted chunks plus the failed one: a total of 1,048,576 bytes means 4 + 1 = 5
        // requests. Had the failed chunk been added to the total, the two sides would differ by
        // one.
        Assert.Equal(result.TotalBytes / 262144 + 1, server.RequestsTo(Root + "speedtest/upload-chunk").Count);
    }

    [Fact]
    public async Task AnUploadPhaseThatOutlastsItsLimitEndsTheRun()
    {
        // No request completes, so only the phase limit of 300 ms can end the upload, reported as
        // 0.3 s.
        server.Route(Root + "speedtest/upload-chunk", WebAppServer.NeverAnswer());

        var error = await Assert.ThrowsAsync<TimeoutException>(() => Service(TimeSpan.FromMilliseconds(300)).RunUploadTestAsync(1, 2, 1024));

        Assert.Equal("[SPEED TEST] The upload test took longer than 0.3 s.", error.Message);
    }

    /// <summary>A clock of whole milliseconds that moves only when told.</summary>
    private sealed class SteppedClock : TimeProvider
    {
        private long milliseconds;

        /// <summary>
        /// 1000 ticks a second makes one timestamp unit a millisecond, so elapsed times computed by
        /// TimeProvider agree with what Advance was given.
        /// </summary>
        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => Interlocked.Read(ref milliseconds);

        /// <summary>
        /// Interlocked because the body's reads and the service's timestamps may run on different
        /// threads.
        /// </summary>
        public void Advance(long ms) => Interlocked.Add(ref milliseconds, ms);
    }

    /// <summary>Answers every request with a body whose every read takes <c>msPerRead</c> on the clock.</summary>
    private sealed class SteadyBody(SteppedClock clock, int reads, int bytesPerRead, int msPerRead) : HttpMessageHandler
    {
        /// <summary>
        /// A new Paced per request gives every response its full number of reads, while the clock
        /// is shared and keeps running on.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new Paced(clock, reads, bytesPerRead, msPerRead)) });

        private sealed class Paced(SteppedClock clock, int reads, int bytesPerRead, int msPerRead) : Stream
        {
            /// <summary>
            /// Reads still to come; at zero the body has ended.
            /// </summary>
            private int left = reads;

            public override bool CanRead => true;

            /// <summary>
            /// Not being seekable keeps StreamContent from working out a length, so Length is not
            /// asked for and the response carries no Content-Length.
            /// </summary>
            public override bool CanSeek => false;

            public override bool CanWrite => false;

            public override long Length => throw new NotSupportedException();

            public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

            /// <summary>
            /// The asynchronous reads of Stream fall back on this method, so it serves both kinds
            /// of caller.
            /// </summary>
            public override int Read(byte[] buffer, int offset, int count)
            {
                if (left == 0)
                    return 0;
                left--;
                // The clock moves before the bytes are handed over, so the caller sees them arrive
                // at the end of the interval.
                clock.Advance(msPerRead);
                // A caller's buffer under 1000 bytes would shorten each read and so the total, as
                // the number of reads is fixed.
                var n = Math.Min(count, bytesPerRead);
                Array.Fill(buffer, (byte)'x', offset, n);
                return n;
            }

            public override void Flush()
            {
            }

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        }
    }
}
