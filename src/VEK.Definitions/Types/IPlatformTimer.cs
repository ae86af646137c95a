namespace VEK.Definitions.Types;

/// <summary>A timer counting real time; it calls back on a worker thread.</summary>
public interface IPlatformTimer : IDisposable
{
    /// <summary>Real milliseconds, greater than 0. Setting it on an enabled timer restarts the countdown.</summary>
    double Interval { get; set; }

    /// <summary>Enabling starts the countdown; a one-shot timer disables itself when it elapses.</summary>
    bool Enabled { get; set; }

    /// <summary>Whether the timer repeats.</summary>
    bool AutoReset { get; set; }
}
