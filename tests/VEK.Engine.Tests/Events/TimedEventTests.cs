/*
 * Checks how EventManager builds, starts, suspends, restores and stops delay and interval events
 * on simulated time. Most tests go through Start, which initialises a manager with one event,
 * subscribes Record and starts it. The test then advances the clock of the fixture, and Record
 * adds the elapsed scenario seconds and the action code of a firing to the list that the
 * assertions read. Tests of refused or unknown event data call Initialize themselves and look at
 * the exception, the events built or the session log. xUnit makes a new instance for each test, so
 * clock and list start afresh.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Events;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Events;

public sealed class TimedEventTests : IDisposable
{
    private readonly ScenarioClockFixture fixture = new();
    private readonly List<(double Seconds, string? ActionCode)> firings = [];

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void AnIntervalEventFiresAfterItsDelayAndEachPauseWhileThePlayTimeLasts()
    {
        // Equal bounds fix the pause at 30 seconds: firings fall at 60, 90 and 120. The next would
        // fall at 150, exactly the end of the play time, and must not happen although the clock
        // runs on to 400.
        var manager = Start(Interval("ACINT001", 60, 30, 30), TimeSpan.FromSeconds(150));

        fixture.AdvanceSeconds(400);

        Assert.Equal([60, 90, 120], firings.Select(f => f.Seconds));
        var intervalEvent = Assert.IsType<TimeIntervalEvent>(Assert.Single(manager.Events));
        Assert.Null(intervalEvent.DelayTimer);
        Assert.True(intervalEvent.IsEventFired);
    }

    [Fact]
    public void PausesAreDrawnInWholeMillisecondsWithinTheInterval()
    {
        Start(Interval("ACINT001", 10, 20, 40), TimeSpan.FromMinutes(30));

        fixture.AdvanceSeconds(1800);

        // This holds whatever pauses are drawn: after the first firing at 10 seconds, 1790 seconds
        // remain, which hold at least 44 pauses of 40 seconds or less.
        Assert.True(firings.Count > 40);
        var pauses = firings.Zip(firings.Skip(1), (a, b) => b.Seconds - a.Seconds).ToList();
        Assert.All(pauses, p => Assert.InRange(p, 20, 40));
        // Delay and pauses are whole milliseconds, so each firing time is too; six decimals leave
        // room for floating-point error.
        Assert.All(firings, f => Assert.Equal(Math.Round(f.Seconds * 1000), f.Seconds * 1000, 6));
        // A constant pause would pass the range check as well, so at least two must differ.
        Assert.True(pauses.Distinct().Count() > 1);
    }

    [Fact]
    public void AStoppedIntervalEventFiresNoMore()
    {
        var manager = Start(Interval("ACINT001", 60, 30, 30), TimeSpan.FromMinutes(10));
        fixture.AdvanceSeconds(100);

        // The firings at 60 and 90 are done; the one due at 120 falls within the 300 seconds
        // advanced after the stop.
        manager.Stop();
        fixture.AdvanceSeconds(300);

        Assert.Equal([60, 90], firings.Select(f => f.Seconds));
    }

    [Fact]
    public void ASuspendedIntervalEventKeepsItsRemainingPause()
    {
        var manager = Start(Interval("ACINT001", 60, 30, 30), TimeSpan.FromMinutes(10));
        fixture.AdvanceSeconds(70);
        manager.Suspend();
        // The scenario clock is halted as well because Record reads it. At 70 seconds 20 of the
        // 30-second pause are left, so after the resume the firings are recorded at 90 and 120, as
        // if the 1000 seconds had not passed.
        fixture.ScenarioTime.Stop();
        fixture.AdvanceSeconds(1000);
        fixture.ScenarioTime.Start();

        manager.Resume();
        fixture.AdvanceSeconds(60);

        Assert.Equal([60, 90, 120], firings.Select(f => f.Seconds));
    }

    [Fact]
    public void AnIntervalWhoseMaximumIsBelowItsMinimumIsRefusedWhenTheEventsAreBuilt()
    {
        var manager = new EventManager();
        var data = new List<IScenarioEventData> { Delay("ACDEL001", 10), Interval("ACINT001", 60, 40, 30), Delay("ACDEL002", 20) };

        var error = Assert.Throws<ArgumentException>(() => manager.Initialize(data, TimeSpan.FromMinutes(5), 0, null, null));

        Assert.Equal("eventData.Interval", error.ParamName);
        // Events are built in list order: the one before the faulty entry stays in the manager,
        // the one after it is not reached.
        Assert.Equal(["ACDEL001"], manager.Events.Select(e => e.ActionCode));
    }

    /// <summary>
    /// The second row has an interval but no delay: an interval event needs both, as its delay sets
    /// the first firing.
    /// </summary>
    [Theory]
    [InlineData(ScenarioEventType.Time, false, false, "eventData.Delay", "The property Delay must have a value.")]
    [InlineData(ScenarioEventType.Interval, false, true, "eventData.Delay", "The property Delay must have a value.")]
    [InlineData(ScenarioEventType.Interval, true, false, "eventData.Interval", "The property Interval must have a value.")]
    public void AnEventWithoutItsTimesIsAnErrorOfTheSetUp(ScenarioEventType type, bool withDelay, bool withInterval, string parameter, string message)
    {
        var data = new ScenarioEventModel
        {
            EventType = type,
            ActionCode = "ACEVT001",
            Delay = withDelay ? TimeSpan.FromSeconds(5) : null,
            Interval = withInterval ? new Range<TimeSpan>(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2)) : null,
        };

        var error = Assert.Throws<ArgumentNullException>(() => new EventManager().Initialize([data], TimeSpan.FromMinutes(5), 0, null, null));

        Assert.Equal(parameter, error.ParamName);
        // Only the start is compared because ArgumentNullException appends the parameter name to
        // its message.
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void ADelayEventFiresOnceAfterItsDelayAndLogsTheTimeItRan()
    {
        Start(Delay("ACDEL001", 300), TimeSpan.FromMinutes(10));

        fixture.AdvanceSeconds(900);

        Assert.Equal([(300.0, "ACDEL001")], firings);
        Assert.Contains("Scenario,Info,ACDEL001,TimeDelayEvent fired after 05:00", fixture.Log.Records);
    }

    [Fact]
    public void SuspendingADelayEventPutsOffItsFiringAndATimeFactorOfTwoHalvesTheRealWait()
    {
        var manager = Start(Delay("ACDEL001", 300), TimeSpan.FromMinutes(10));
        fixture.AdvanceSeconds(60);
        manager.Suspend();
        fixture.AdvanceSeconds(120);
        manager.Resume();
        fixture.Clock.Factor = 2;

        // The 60 seconds before the suspension count and the 120 during it do not, so 240 remain.
        // At factor 2 they take 120 real seconds: 119 leave the event just short, one more fires
        // it.
        fixture.Clock.Advance(119_000);
        Assert.Empty(firings);
        fixture.Clock.Advance(1_000);

        Assert.Single(firings);
        Assert.Contains("Scenario,Info,ACDEL001,TimeDelayEvent fired after 05:00", fixture.Log.Records);
    }

    [Fact]
    public void FireRaisesTheEventAgainAndDisableStopsTheDelay()
    {
        var manager = Start(Delay("ACDEL001", 300), TimeSpan.FromMinutes(10));
        var delayEvent = (TimeDelayEvent)manager.Events[0];
        fixture.AdvanceSeconds(100);

        delayEvent.Disable();
        fixture.AdvanceSeconds(600);
        Assert.Empty(firings);
        // Fire works on a disabled event and on one that has already fired. No time passes between
        // the two calls, so both are recorded at 100 + 600 = 700 seconds.
        delayEvent.Fire();
        delayEvent.Fire();

        Assert.Equal([700.0, 700.0], firings.Select(f => f.Seconds));
        Assert.True(delayEvent.IsEventFired);
        Assert.Contains("Scenario,Info,ACDEL001,TimeDelayEvent disabled", fixture.Log.Records);
    }

    [Fact]
    public void AnEventStartingAtOnceFiresJustAfterTheStart()
    {
        Start(Delay("ACDEL001", 0), TimeSpan.FromMinutes(10));

        fixture.AdvanceSeconds(1);

        Assert.Single(firings);
    }

    [Fact]
    public void FiringsOfAStoppedManagerAreDroppedAndARestoredManagerRelaysEachFiringOnce()
    {
        var manager = Start(Interval("ACINT001", 10, 10, 10), TimeSpan.FromMinutes(10));
        fixture.AdvanceSeconds(10);

        // Were the manager to subscribe to its events a second time here, the firing at 20 seconds
        // would be recorded twice.
        manager.Restore();
        fixture.AdvanceSeconds(10);
        // Only the flag is cleared and Stop is not called, so this checks that a firing due at 30
        // seconds is not relayed.
        manager.IsRunning = false;
        fixture.AdvanceSeconds(10);

        Assert.Equal([10, 20], firings.Select(f => f.Seconds));
    }

    [Fact]
    public void AnEventOfAnUnknownTypeIsLoggedAndLeftOut()
    {
        var manager = new EventManager();
        var unknown = new ScenarioEventModel { EventType = ScenarioEventType.Undefined, Description = "Mystery" };

        manager.Initialize([unknown, Delay("ACDEL001", 5)], TimeSpan.FromMinutes(5), 0, null, null);

        Assert.Equal(["ACDEL001"], manager.Events.Select(e => e.ActionCode));
        // The entry has no action code, so the log record carries its description in the item code
        // column.
        Assert.Contains("Scenario,Error,Mystery,The event type Undefined is not yet implemented.", fixture.Log.Records);
    }

    private static ScenarioEventModel Delay(string actionCode, double seconds) => new()
    {
        EventType = ScenarioEventType.Time,
        IslandIndex = 0,
        ActionCode = actionCode,
        Delay = TimeSpan.FromSeconds(seconds),
    };

    private static ScenarioEventModel Interval(string actionCode, double delay, double min, double max) => new()
    {
        EventType = ScenarioEventType.Interval,
        IslandIndex = 0,
        ActionCode = actionCode,
        Delay = TimeSpan.FromSeconds(delay),
        Interval = new Range<TimeSpan>(TimeSpan.FromSeconds(min), TimeSpan.FromSeconds(max)),
    };

    private EventManager Start(ScenarioEventModel data, TimeSpan playTime)
    {
        var manager = new EventManager();
        manager.Initialize([data], playTime, 0, null, null);
        // Subscribed before the start so that an event with no delay cannot fire unrecorded.
        manager.OnScenarioEvent += Record;
        manager.Start();
        return manager;
    }

    /// <summary>
    /// Takes the time from the scenario stopwatch, not from the simulation clock, so a test that
    /// stops the stopwatch freezes the recorded seconds.
    /// </summary>
    private void Record(object? sender, ScenarioEventArgs e) =>
        firings.Add((fixture.ScenarioTime.Elapsed.TotalSeconds, e.ActionCode));
}
