namespace Platform.XR;

/// <summary>Where head and controller tracking comes from: a headset, the desktop's mouse and keys, or a test's script.</summary>
public interface ITrackingSource
{
    /// <summary>The name the source reports as its device (shown in logs and device lists).</summary>
    string Name { get; }

    /// <summary>Whether a head-mounted display is running; false for the desktop unless it is told to act as one.</summary>
    bool IsDisplayRunning { get; }

    /// <summary>Whether the headset answers queries of its user-presence sensor.</summary>
    bool ReportsUserPresence => true;

    /// <summary>
    /// Fills <paramref name="frame"/> at the start of a frame; it holds the previous frame's state on entry, so a
    /// source may change only what changed. <paramref name="deltaTime"/> is the frame's unscaled time in seconds.
    /// </summary>
    void Sample(TrackingFrame frame, float deltaTime);
}
