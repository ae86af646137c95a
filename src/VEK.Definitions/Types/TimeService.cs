using VEK.Interfaces.Types;

namespace VEK.Definitions.Types;

/// <summary>
/// Counts simulation time as real time multiplied by the time factor. A period is the span of real time since
/// the last change of the factor; within it the factor is constant.
/// </summary>
public class TimeService : ITimeService
{
    private readonly object sync = new();

    // Every engine timer listens here, hundreds at once in a large session, and each response's timer comes and
    // goes: a list changed in place spares the copy of the whole invocation list that a delegate field makes at
    // each change. Guarded by itself.
    private readonly List<EventHandler<TimeScaleChangedEventArgs>> timeScaleHandlers = [];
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

    /// <summary>Raised after each change of the factor, on the changing thread, to the handlers in the order they were added.</summary>
    public event EventHandler<TimeScaleChangedEventArgs>? TimeScaleChanged
    {
        add
        {
            if (value is null)
                return;
            lock (timeScaleHandlers)
            {
                if (value.HasSingleTarget)
                    timeScaleHandlers.Add(value);
                else
                    timeScaleHandlers.AddRange(value.GetInvocationList().Cast<EventHandler<TimeScaleChangedEventArgs>>());
            }
        }
        remove
        {
            if (value is null)
                return;
            // As an event field does: the last occurrence of the handlers, in a row, goes; usually a timer added lately.
            lock (timeScaleHandlers)
            {
                if (value.HasSingleTarget)
                {
                    var index = timeScaleHandlers.LastIndexOf(value);
                    if (index >= 0)
                        timeScaleHandlers.RemoveAt(index);
                    return;
                }
                var removed = value.GetInvocationList();
                for (var start = timeScaleHandlers.Count - removed.Length; start >= 0; start--)
                {
                    var matches = true;
                    for (var i = 0; i < removed.Length && matches; i++)
                        matches = timeScaleHandlers[start + i].Equals(removed[i]);
                    if (!matches)
                        continue;
                    timeScaleHandlers.RemoveRange(start, removed.Length);
                    return;
                }
            }
        }
    }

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
            EventHandler<TimeScaleChangedEventArgs>[] handlers;
            lock (timeScaleHandlers)
                handlers = [.. timeScaleHandlers];
            var args = new TimeScaleChangedEventArgs(previous, value);
            foreach (var handler in handlers)
                handler(null, args);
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
