using System.Globalization;
using System.Timers;
using Newtonsoft.Json;
using VEK.Common.Interfaces;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Helpers;

namespace VEK.Engine.Events;

/// <summary>
/// An event that fires after its delay and then again after each pause drawn from its interval, as long as the
/// next firing comes before the scenario's play time is over.
/// </summary>
public class TimeIntervalEvent : ScenarioEventBase
{
    // The timer is replaced on its own thread at each firing while the owner may stop the event.
    private readonly object timerLock = new();
    private readonly Random random = new();

    [JsonProperty("ScenarioPlayTime")]
    private TimeSpan scenarioPlayTime;

    /// <summary>The timer of the next firing; none after the last one and after <see cref="Stop"/>.</summary>
    public DelayTimer? DelayTimer { get; set; }

    /// <summary>The range of the pause between firings.</summary>
    public Range<TimeSpan>? Interval { get; set; }

    /// <summary>A new event with a stopped timer of the data's delay.</summary>
    public static TimeIntervalEvent Create(IScenarioEventData eventData, TimeSpan scenarioPlayTime)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var intervalEvent = new TimeIntervalEvent { scenarioPlayTime = scenarioPlayTime };
        intervalEvent.CopyFrom(eventData);
        if (eventData.Delay is not { } delay)
            throw new ArgumentNullException("eventData.Delay", "The property Delay must have a value.");
        if (eventData.Interval is not { } interval)
            throw new ArgumentNullException("eventData.Interval", "The property Interval must have a value.");
        // Checked here, where it ends the set-up with a message, rather than at the first pause on a timer thread.
        if (interval.Max < interval.Min)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "The property Interval must not end before it begins, but its Max {0} is below its Min {1}.", interval.Max, interval.Min),
                "eventData.Interval");
        intervalEvent.Interval = interval;
        intervalEvent.DelayTimer = new DelayTimer(ToTimerInterval(delay.TotalMilliseconds));
        intervalEvent.DelayTimer.Elapsed += intervalEvent.DelayTimer_Elapsed;
        return intervalEvent;
    }

    public override void Start()
    {
        base.Start();
        lock (timerLock)
            DelayTimer?.Start();
    }

    /// <summary>Drops the current timer, so that nothing fires afterwards.</summary>
    public override void Stop()
    {
        base.Stop();
        lock (timerLock)
        {
            if (DelayTimer is not { } timer)
                return;
            timer.Stop();
            timer.Elapsed -= DelayTimer_Elapsed;
            timer.Dispose();
            DelayTimer = null;
        }
    }

    public override void Suspend()
    {
        base.Suspend();
        lock (timerLock)
            DelayTimer?.Suspend();
    }

    public override void Resume()
    {
        base.Resume();
        lock (timerLock)
            DelayTimer?.Resume();
    }

    /// <summary>Listens to the timer read back from a saved session and lets it run out its remaining time.</summary>
    public override void Restore()
    {
        lock (timerLock)
        {
            if (DelayTimer is not { } timer)
                return;
            timer.Elapsed -= DelayTimer_Elapsed;
            if (!timer.IsFired)
                timer.Elapsed += DelayTimer_Elapsed;
            timer.Restore();
        }
    }

    private void DelayTimer_Elapsed(object? sender, ElapsedEventArgs e)
    {
        try
        {
            IsEventFired = true;
            FireScenarioEvent(this, IslandIndex, ActionCode);
            ScheduleNextFiring(sender as DelayTimer);
        }
        catch (Exception error)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, ActionCode, error, "TimeIntervalEvent.DelayTimer_Elapsed");
        }
    }

    private void ScheduleNextFiring(DelayTimer? firedTimer)
    {
        lock (timerLock)
        {
            // Stopped (or replaced) while the firing was under way: the event is over.
            if (firedTimer is null || !ReferenceEquals(DelayTimer, firedTimer))
                return;
            firedTimer.Elapsed -= DelayTimer_Elapsed;
            firedTimer.Dispose();
            DelayTimer = null;
            if (Interval is not { } interval)
                return;
            var pause = random.NextInt64((long)interval.Min.TotalMilliseconds, (long)interval.Max.TotalMilliseconds + 1);
            var remaining = scenarioPlayTime - ElapsedScenarioTime();
            if (remaining.TotalMilliseconds - pause <= 0)
                return;
            var next = new DelayTimer(ToTimerInterval(pause));
            next.Elapsed += DelayTimer_Elapsed;
            DelayTimer = next;
            next.Start();
            if (IsSuspended)
                next.Suspend();
            IsEventFired = false;
        }
    }

    // Before the scenario runs no time has passed.
    private static TimeSpan ElapsedScenarioTime() =>
        DependencyContainer.IsRegistered<ISessionManager>()
            ? DependencyContainer.GetInstance<ISessionManager>()?.ScenarioManager?.ElapsedScenarioTime?.Elapsed ?? TimeSpan.Zero
            : TimeSpan.Zero;
}
