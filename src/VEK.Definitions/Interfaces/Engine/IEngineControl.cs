namespace VEK.Definitions.Interfaces.Engine;

/// <summary>
/// The control operations of every engine object that runs on the clock; each passes them on to the
/// objects it owns (session to scenario, scenario to islands, island to patients, actors, actions and
/// events, action to responses).
/// </summary>
public interface IEngineControl
{
    /// <summary>Started and not stopped.</summary>
    bool IsRunning { get; set; }

    bool IsSuspended { get; set; }

    void Start();

    /// <summary>Stops for good.</summary>
    void Stop();

    /// <summary>Pauses the timers; their remaining times carry over.</summary>
    void Suspend();

    void Resume();

    /// <summary>After being read back from a saved session: re-attaches and restarts what was running.</summary>
    void Restore();
}
