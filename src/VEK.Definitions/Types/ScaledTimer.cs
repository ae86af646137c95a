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
            _simulationInterval = value;
            Rescale();
        }
    }

    /// <summary>The interval of the platform timer in real milliseconds.</summary>
    [JsonIgnore]
    public double RealInterval => platformTimer.Interval;

    public bool Enabled
    {
        get => platformTimer.Enabled;
        set => platformTimer.Enabled = value;
    }

    public bool AutoReset
    {
        get => platformTimer.AutoReset;
        set => platformTimer.AutoReset = value;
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
        _stoppedManually = false;
        if (TimeService.TimeScale == 0)
            return;
        platformTimer.Enabled = true;
        if (_intervalNeedsRescaled)
            Rescale();
    }

    public void Stop()
    {
        _stoppedManually = true;
        platformTimer.Enabled = false;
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
        if (e.NewTimeScale == 0)
        {
            platformTimer.Enabled = false;
            return;
        }
        SetTimeScale();
        if (e.PreviousTimeScale == 0 && !_stoppedManually)
            Start();
    }

    private void OnPlatformElapsed()
    {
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
