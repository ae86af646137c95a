using System.Timers;
using Newtonsoft.Json;
using VEK.Interfaces.Types;

namespace VEK.Definitions.Types;

/// <summary>
/// A timer whose interval is counted in simulation milliseconds. Its real interval follows the time factor;
/// a factor of 0 stops it, and a later factor other than 0 starts it again unless its owner stopped it.
/// </summary>
public class ScaledTimer : IDisposable
{
    private readonly IPlatformTimer platformTimer;
    // Serialises the owner's starts, stops and interval changes with the arming of the rest of an early wake.
    private readonly object gate = new();
    private ITimeService? _timeService;
    private double _simulationInterval;
    private bool _stoppedManually;
    private bool _intervalNeedsRescaled;
    private bool disposed;

    public ScaledTimer()
    {
        _stoppedManually = true;
        platformTimer = TimeService is VEK.Definitions.Types.TimeService { Clock: var clock }
            ? clock.CreateTimer(OnPlatformElapsed)
            : SystemClock.Instance.CreateTimer(OnPlatformElapsed);
        TimeService.TimeScaleChanged += OnTimeScaleChanged;
    }

    public ScaledTimer(double interval) : this()
    {
        _simulationInterval = interval;
        Rescale();
    }

    /// <summary>
    /// Told of every error an elapsed handler raises; the timer goes on with the next handler. The session log
    /// listens here.
    /// </summary>
    public static event Action<ScaledTimer, Exception>? ElapsedHandlerFailed;

    /// <summary>Raised on a worker thread at each elapse; the handlers run in the order they were added.</summary>
    public event ElapsedEventHandler? Elapsed;

    /// <summary>The interval in simulation milliseconds.</summary>
    public double Interval
    {
        get => _simulationInterval;
        set
        {
            lock (gate)
            {
                _simulationInterval = value;
                Rescale();
            }
        }
    }

    /// <summary>The interval of the platform timer in real milliseconds.</summary>
    [JsonIgnore]
    public double RealInterval => platformTimer.Interval;

    public bool Enabled
    {
        get => platformTimer.Enabled;
        set
        {
            lock (gate)
                platformTimer.Enabled = value;
        }
    }

    public bool AutoReset
    {
        get => platformTimer.AutoReset;
        set
        {
            lock (gate)
                platformTimer.AutoReset = value;
        }
    }

    [JsonIgnore]
    public bool StoppedByTimeScale => TimeService.TimeScale == 0;

    [JsonIgnore]
    public ITimeService TimeService => _timeService ??= TimeServiceLookup.Find();

    /// <summary>Stopped or suspended by its owner, as opposed to stopped by a factor of 0.</summary>
    protected bool StoppedManually
    {
        get => _stoppedManually;
        set => _stoppedManually = value;
    }

    public virtual void Start()
    {
        lock (gate)
        {
            _stoppedManually = false;
            if (TimeService.TimeScale == 0)
                return;
            platformTimer.Enabled = true;
            if (_intervalNeedsRescaled)
                Rescale();
        }
    }

    public void Stop()
    {
        lock (gate)
        {
            _stoppedManually = true;
            platformTimer.Enabled = false;
        }
    }

    public virtual void Suspend() => Stop();

    public virtual void Resume() => Start();

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Applies the current factor to the simulation interval.</summary>
    protected virtual void SetTimeScale() => Rescale();

    /// <summary>
    /// Simulation ticks left of the current period by the timer's own measure, or 0 when it does not measure its
    /// period; an elapse with time left is an early wake of the platform timer.
    /// </summary>
    protected virtual double SimulationTicksLeft() => 0;

    /// <summary>Called when the rest of an early woken period has been armed as a shortened interval.</summary>
    protected virtual void OnRestArmed()
    {
    }

    /// <summary>
    /// Sets the real interval from the simulation interval. A stopped one-shot timer keeps its real interval
    /// until it is started, because setting it would not start the countdown anyway.
    /// </summary>
    protected void Rescale()
    {
        if (TimeService.TimeScale == 0)
            return;
        if (platformTimer.Enabled || platformTimer.AutoReset)
        {
            platformTimer.Interval = TimeService.ToRealTime(_simulationInterval);
            _intervalNeedsRescaled = false;
        }
        else
        {
            _intervalNeedsRescaled = true;
        }
    }

    /// <summary>Stops following the time factor.</summary>
    protected void DetachFromTimeService() => TimeService.TimeScaleChanged -= OnTimeScaleChanged;

    protected virtual void Dispose(bool disposing)
    {
        if (disposed)
            return;
        disposed = true;
        if (!disposing)
            return;
        DetachFromTimeService();
        platformTimer.Dispose();
    }

    private void OnTimeScaleChanged(object? sender, TimeScaleChangedEventArgs e)
    {
        lock (gate)
        {
            if (e.NewTimeScale == 0)
            {
                platformTimer.Enabled = false;
                return;
            }
            SetTimeScale();
            if (e.PreviousTimeScale == 0 && !_stoppedManually)
                Start();
        }
    }

    /// <summary>
    /// The runtime's timers may wake a few milliseconds before their due time. A timer woken with simulation time
    /// left waits out the rest instead of firing; one stopped meanwhile, or frozen by a factor of 0, stays quiet.
    /// </summary>
    private bool WaitOutEarlyWake()
    {
        lock (gate)
        {
            var left = SimulationTicksLeft();
            var factor = TimeService.TimeScale;
            // Less than one real tick left is the rounding of the real interval, not an early wake.
            if (left <= Math.Max(1, factor))
                return false;
            if (factor == 0 || _stoppedManually)
                return true;
            _simulationInterval = left / VekStopwatch.TicksPerMillisecond;
            platformTimer.Interval = TimeService.ToRealTime(_simulationInterval);
            platformTimer.Enabled = true;
            _intervalNeedsRescaled = false;
            OnRestArmed();
            return true;
        }
    }

    private void OnPlatformElapsed()
    {
        if (WaitOutEarlyWake())
            return;
        // A one-shot timer that has fired is no longer running: a factor of 0 and back must not fire it again.
        if (!platformTimer.AutoReset)
            _stoppedManually = true;
        var handlers = Elapsed;
        if (handlers is null)
            return;
        var args = new ElapsedEventArgs(DateTime.Now);
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((ElapsedEventHandler)handler)(this, args);
            }
            catch (Exception e)
            {
                ReportHandlerFailure(e);
            }
        }
    }

    private void ReportHandlerFailure(Exception error)
    {
        var listeners = ElapsedHandlerFailed;
        if (listeners is null)
        {
            Console.WriteLine(error);
            return;
        }
        try
        {
            listeners(this, error);
        }
        catch (Exception e)
        {
            Console.WriteLine(e);
        }
    }
}
