using System.Globalization;

namespace VEK.Engine.Physiology;

/// <summary>The end of a timed physiology change.</summary>
public class PhysiologyChangeEndedEventArgs : EventArgs
{
    public PhysiologyChangeEndedEventArgs(string? id, TimeSpan duration, TimeSpan elapsed)
    {
        ID = id;
        Duration = duration;
        Elapsed = elapsed;
    }

    public string? ID { get; }

    /// <summary>The change's duration in simulation time.</summary>
    public TimeSpan Duration { get; }

    /// <summary>Wall-clock time from the change's start to its end.</summary>
    public TimeSpan Elapsed { get; }

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Change ended: {0}, Duration: {1:c}, Elapsed: {2:c}", ID, Duration, Elapsed);
}
