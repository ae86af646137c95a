using System.Globalization;
using System.Timers;
using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Helpers;

namespace VEK.Engine.Events;

/// <summary>An event that fires once, its delay of simulation time after it was started.</summary>
public class TimeDelayEvent : ScenarioEventBase, ITimeDelayEvent
{
    public DelayTimer? Timer { get; set; }

    /// <summary>A new event with a stopped timer of the data's delay.</summary>
    public static TimeDelayEvent Create(IScenarioEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var delayEvent = new TimeDelayEvent();
        delayEvent.CopyFrom(eventData);
        if (eventData.Delay is not { } delay)
            throw new ArgumentNullException("eventData.Delay", "The property Delay must have a value.");
        delayEvent.Timer = new DelayTimer(ToTimerInterval(delay.TotalMilliseconds));
        delayEvent.Timer.Elapsed += delayEvent.Timer_Elapsed;
        return delayEvent;
    }

    /// <summary>Fires now, also when it has fired before; the timer will not fire it again.</summary>
    public void Fire() => Fire(Timer?.ElapsedTime.Elapsed ?? TimeSpan.Zero);

    /// <summary>Stops the timer for good; only <see cref="Fire"/> fires the event afterwards.</summary>
    public void Disable()
    {
        if (Timer is { } timer)
        {
            timer.Stop();
            timer.Elapsed -= Timer_Elapsed;
        }
        SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Info, ActionCode, "TimeDelayEvent disabled");
    }

    public override void Start()
    {
        base.Start();
        Timer?.Start();
    }

    public override void Stop()
    {
        base.Stop();
        Timer?.Stop();
    }

    public override void Suspend()
    {
        base.Suspend();
        Timer?.Suspend();
    }

    public override void Resume()
    {
        base.Resume();
        Timer?.Resume();
    }

    /// <summary>Listens to the timer read back from a saved session and lets it run out its remaining time.</summary>
    public override void Restore()
    {
        if (Timer is not { } timer)
            return;
        timer.Elapsed -= Timer_Elapsed;
        if (!timer.IsFired)
            timer.Elapsed += Timer_Elapsed;
        timer.Restore();
    }

    private void Fire(TimeSpan elapsed)
    {
        if (Timer is { } timer)
        {
            timer.Stop();
            timer.IsFired = true;
        }
        IsEventFired = true;
        FireScenarioEvent(this, IslandIndex, ActionCode);
        if (Timer is { } fired)
            fired.Elapsed -= Timer_Elapsed;
        SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Info, ActionCode,
            string.Format(CultureInfo.InvariantCulture, @"TimeDelayEvent fired after {0:mm\:ss}", elapsed));
    }

    private void Timer_Elapsed(object? sender, ElapsedEventArgs e)
    {
        try
        {
            // The timer restarts its stopwatch as it elapses, so the time it ran is its whole delay.
            Fire(TimeSpan.FromMilliseconds(Timer?.InitialInterval ?? 0));
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, ActionCode, error, "TimeDelayEvent.Timer_Elapsed");
        }
    }
}
