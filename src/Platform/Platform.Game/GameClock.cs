namespace Platform.Game;

/// <summary>The clock state of one world; <see cref="Time"/> reads it.</summary>
internal sealed class GameClock
{
    private const double Epsilon = 1e-9;
    private double _fixedAccumulator;

    public GameClock(Func<double> realtime)
    {
        Realtime = realtime;
    }

    public Func<double> Realtime { get; }

    public double DeltaTime { get; private set; }

    public double UnscaledDeltaTime { get; private set; }

    public double TimeScale { get; set; } = 1.0;

    public int FrameCount { get; private set; }

    public double FixedDeltaTime { get; set; } = 1.0 / 60.0;

    public double MaximumDeltaTime { get; set; } = 1.0 / 3.0;

    public bool InFixedStep { get; set; }

    public double Elapsed { get; private set; }

    public double UnscaledElapsed { get; private set; }

    public double FixedElapsed { get; private set; }

    /// <summary>Starts a frame of <paramref name="unscaledDelta"/> real seconds and returns the physics steps it owes.</summary>
    public int BeginFrame(double unscaledDelta)
    {
        if (!double.IsFinite(unscaledDelta) || unscaledDelta < 0)
            unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledElapsed += UnscaledDeltaTime;
        Elapsed += DeltaTime;
        _fixedAccumulator += DeltaTime;
        var steps = (int)Math.Floor((_fixedAccumulator + Epsilon) / FixedDeltaTime);
        var maxSteps = Math.Max(1, (int)Math.Ceiling(MaximumDeltaTime / FixedDeltaTime - Epsilon));
        if (steps > maxSteps)
            steps = maxSteps;
        _fixedAccumulator = Math.Max(0, _fixedAccumulator - steps * FixedDeltaTime);
        // Whatever the cap dropped is gone for good, so a long stall does not snowball into the next frames.
        if (_fixedAccumulator > FixedDeltaTime)
            _fixedAccumulator = 0;
        return steps;
    }

    public void AdvanceFixedStep() => FixedElapsed += FixedDeltaTime;
}
