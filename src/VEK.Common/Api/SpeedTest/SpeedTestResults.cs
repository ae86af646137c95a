namespace VEK.Common.Api.SpeedTest;

/// <summary>The whole result of one speed test run, as it is posted to the speech service.</summary>
public class SpeedTestResultData
{
    public string? SessionId { get; set; }

    public PingTestResult? PingResult { get; set; }

    public DownloadTestResult? DownloadResult { get; set; }

    public UploadTestResult? UploadResult { get; set; }

    /// <summary>When the run started, UTC.</summary>
    public DateTime TestTimestamp { get; set; }
}

/// <summary>Latencies of the kept samples, in milliseconds.</summary>
public class PingTestResult
{
    public double AverageMs { get; set; }

    public double MinMs { get; set; }

    public double MaxMs { get; set; }

    public double MedianMs { get; set; }

    public double JitterMs { get; set; }

    public double PacketLoss { get; set; }

    /// <summary>The number of samples asked for.</summary>
    public int Samples { get; set; }
}

/// <summary>A transfer phase: its rate over the whole phase and its per-interval view.</summary>
public abstract class TransferTestResult
{
    public double SpeedMbps { get; set; }

    public long TotalBytes { get; set; }

    public double DurationSeconds { get; set; }

    public int ParallelStreams { get; set; }

    public int TestSizeMb { get; set; }

    public StabilityMetrics? Stability { get; set; }
}

public class DownloadTestResult : TransferTestResult;

public class UploadTestResult : TransferTestResult;

/// <summary>The per-interval rates of a phase, in megabits per second.</summary>
public class StabilityMetrics
{
    public double AvgMbps { get; set; }

    public double MinMbps { get; set; }

    public double MaxMbps { get; set; }

    public double JitterMbps { get; set; }

    /// <summary>Intervals below 0.1 megabit per second.</summary>
    public int LowThroughputSeconds { get; set; }
}
