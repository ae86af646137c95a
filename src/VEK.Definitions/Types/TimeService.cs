using VEK.Interfaces.Types;

namespace VEK.Definitions.Types;

/// <summary>
/// Counts simulation time as real time multiplied by the time factor. A period is the span of real time since
/// the last change of the factor; within it the factor is constant.
/// </summary>
public class TimeService : ITimeService
{
    private readonly object sync = new();
    private float _timeScale = 1;
    private bool _isScaled;
    private long _elapsed;
    private long _periodStartTime;

    public TimeService() : this(SystemClock.Instance)
    {
    }

    public TimeService(IRealClock clock)
    {
        Clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _periodStartTime = clock.Ticks;
    }

    /// <summary>The real clock under the simulation clock; the engine's timers are made on it.</summary>
    public IRealClock Clock { get; }

    public event EventHandler<TimeScaleChangedEventArgs>? TimeScaleChanged;

    public long Elapsed
    {
        get
        {
            lock (sync)
                return _elapsed + PeriodElapsed();
        }
    }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            float previous;
            lock (sync)
            {
                if (Math.Abs(value - _timeScale) < float.Epsilon)
                    return;
                _elapsed += PeriodElapsed();
                _periodStartTime = Clock.Ticks;
                previous = _timeScale;
                _timeScale = value;
                _isScaled = value != 1;
            }
            TimeScaleChanged?.Invoke(null, new TimeScaleChangedEventArgs(previous, value));
        }
    }

    public long ToSimulationTime(long realTicks) => _isScaled ? ToSimulationTime(realTicks, _timeScale) : realTicks;

    public double ToSimulationTime(double realTime) => _isScaled ? ToSimulationTime(realTime, _timeScale) : realTime;

    public long ToSimulationTime(long realTicks, float timeScale) =>
        timeScale == 1 ? realTicks : (long)Math.Round(realTicks * (double)timeScale, MidpointRounding.AwayFromZero);

    public double ToSimulationTime(double realTime, float timeScale) => realTime * timeScale;

    public double ToRealTime(double simulationTime) => _isScaled ? ToRealTime(simulationTime, _timeScale) : simulationTime;

    public double ToRealTime(double simulationTime, float timeScale) => timeScale switch
    {
        1 => simulationTime,
        0 => double.MaxValue,
        _ => simulationTime / timeScale,
    };

    private long PeriodElapsed()
    {
        var real = Clock.Ticks - _periodStartTime;
        return _isScaled ? ToSimulationTime(real, _timeScale) : real;
    }
}
