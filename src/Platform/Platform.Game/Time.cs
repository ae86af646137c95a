namespace Platform.Game;

/// <summary>The game clock of the running host: frame deltas, time scale, physics step and elapsed times.</summary>
public static class Time
{
    private static GameClock Clock => World.Current.Clock;

    /// <summary>Scaled seconds of the current frame (inside <c>FixedUpdate</c>: <see cref="FixedDeltaTime"/>).</summary>
    public static float DeltaTime => Clock.InFixedStep ? (float)Clock.FixedDeltaTime : (float)Clock.DeltaTime;

    /// <summary>Real seconds of the current frame, not scaled (capped at <see cref="MaximumDeltaTime"/>).</summary>
    public static float UnscaledDeltaTime => (float)Clock.UnscaledDeltaTime;

    /// <summary>How fast game time runs: 1 normal, 0 stopped. Scaled waits and physics steps follow it.</summary>
    public static float TimeScale
    {
        get => (float)Clock.TimeScale;
        set => Clock.TimeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale is a finite number of at least 0.");
    }

    /// <summary>The number of the current frame; the first frame is 1, 0 before any frame ran.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Seconds between two physics steps; 1/60 unless set.</summary>
    public static float FixedDeltaTime
    {
        get => (float)Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step is a positive number of seconds.");
    }

    /// <summary>The longest frame the clock counts; longer frames (a stall) count as this, which also caps the physics steps that one frame catches up.</summary>
    public static float MaximumDeltaTime
    {
        get => (float)Clock.MaximumDeltaTime;
        set => Clock.MaximumDeltaTime = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The maximum delta is a positive number of seconds.");
    }

    /// <summary>True while physics steps (<c>FixedUpdate</c>) run.</summary>
    public static bool InFixedTimeStep => Clock.InFixedStep;

    /// <summary>Scaled seconds since the host started, at the start of this frame.</summary>
    public static float Elapsed => (float)Clock.Elapsed;

    /// <summary>Unscaled seconds since the host started, at the start of this frame.</summary>
    public static float UnscaledElapsed => (float)Clock.UnscaledElapsed;

    /// <summary>Scaled time of the latest physics step.</summary>
    public static float FixedElapsed => (float)Clock.FixedElapsed;

    /// <summary>Real seconds since the host started (a headless host counts its stepped frames instead).</summary>
    public static float RealtimeSinceStartup => (float)Clock.Realtime();

    /// <summary><see cref="RealtimeSinceStartup"/> in double precision.</summary>
    public static double RealtimeSinceStartupAsDouble => Clock.Realtime();
}
