namespace VEK.Interfaces.Types;

/// <summary>
/// The simulation clock: real time multiplied by a time factor. Times are ticks of 100 ns, timer intervals
/// milliseconds.
/// </summary>
public interface ITimeService
{
    /// <summary>Simulation time since the service was made, in ticks.</summary>
    long Elapsed { get; }

    /// <summary>The time factor: 1 runs at real speed, 0 freezes the simulation.</summary>
    float TimeScale { get; set; }

    /// <summary>Raised after each change of the factor, synchronously on the thread that changed it.</summary>
    event EventHandler<TimeScaleChangedEventArgs>? TimeScaleChanged;

    long ToSimulationTime(long realTicks);

    double ToSimulationTime(double realTime);

    long ToSimulationTime(long realTicks, float timeScale);

    double ToSimulationTime(double realTime, float timeScale);

    double ToRealTime(double simulationTime);

    double ToRealTime(double simulationTime, float timeScale);
}
