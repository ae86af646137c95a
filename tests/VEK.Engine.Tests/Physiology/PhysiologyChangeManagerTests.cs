/*
 * Exercises PhysiologyChangeManager on a clock that moves only when a test moves it. A test builds
 * a host with groups of items, passes it to Initialized to get a manager, calls Start where the
 * timers should run, and then advances the fixture's scenario time. Initialized also subscribes a
 * recorder, so what the manager publishes lands in the events list, and the assertions read that
 * list, the items' values, the log records or the CSV log. Settings and scenario data that
 * Initialize reads have to be set before Initialized is called. xUnit creates the class anew for
 * each test, so neither the fixture nor the list carries over.
 */
using System.Globalization;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Reports;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Physiology;
using VEK.Engine.Tests.Fixtures;
using static VEK.Engine.Tests.Fixtures.PhysiologyFixture;

namespace VEK.Engine.Tests.Physiology;

public sealed class PhysiologyChangeManagerTests : IDisposable
{
    private readonly PhysiologyFixture fixture = new();
    /// <summary>
    /// Filled by the handler that Initialized attaches, in the order of publication. Managers built
    /// in the same test share it, so an entry does not tell which of them published it.
    /// </summary>
    private readonly List<(double Seconds, string? Association, string[] Items)> events = [];

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void ItemsAreMadeFromTheGroupsInOrderLeavingOutItemsWithoutAnyValue()
    {
        // Covers the ways an item can qualify: a starting value, a normal or worst value alone, or
        // an option that supplies the value later. "Nothing" has none of these, and "Unused" has
        // just the Record option, which does not count.
        var host = new PatientModel { ID = "P1" };
        host.PhysiologyGroups.Add(Group("Monitor",
            Item("Heart Rate", 80f), Item("Rhythm", "Sinus"), Item("Temperature", null, normal: 37f), Item("Lactate", null, worst: 4f),
            Item("Nothing", null), Item("Oxygen Saturation", 98.0)));
        host.PhysiologyGroups.Add(Group("VBG", Item("SvO2", null, options: PhysiologyValueAttributes.GetCurrentOxygenSaturation),
            Item("Ratio", null, options: PhysiologyValueAttributes.Calculate), Item("Unused", null, options: PhysiologyValueAttributes.Record)));

        var manager = Initialized(host);

        Assert.Equal(["Heart Rate", "Rhythm", "Temperature", "Lactate", "Oxygen Saturation", "SvO2", "Ratio"], manager.PhysiologyItems.Select(i => i.Name));
        // Items with a numeric start become runtime items, whether given as float (80f) or double
        // (98.0). Text, a missing start and the two derived items get another type.
        Assert.Equal([true, false, false, false, true, false, false], manager.PhysiologyItems.Select(i => i is RuntimePhysiologyItem));
        // Index 5 is SvO2, which has no value of its own and takes 80 % of the oxygen saturation
        // from the other group: 98 × 0.8 = 78.4.
        Assert.Equal(98f * 0.8f, Convert.ToSingle(manager.PhysiologyItems[5].ActualValue, CultureInfo.InvariantCulture), 3);
    }

    [Fact]
    public void StartPublishesEveryGroupOnceAndTheTimersThenPublishOnlyTheirOwnGroup()
    {
        var manager = Initialized(Patient());

        manager.Start();
        // Start publishes synchronously, before the clock has moved, and puts the items of both
        // groups into one event that bears the association "Monitor".
        var first = Assert.Single(events);
        Assert.Equal((0.0, "Monitor"), (first.Seconds, first.Association));
        Assert.Equal(["Heart Rate", "Oxygen Saturation", "Rhythm", "Anxiety"], first.Items);
        fixture.Scenario.AdvanceSeconds(3);

        // The start event is skipped because it also says "Monitor" but holds the emotion item
        // too, which would break the check of the item names below.
        var monitor = events.Skip(1).Where(e => e.Association == "Monitor").ToList();
        var emotion = events.Where(e => e.Association == "Emotion").ToList();
        Assert.Equal([1.0, 2.0, 3.0], monitor.Select(e => e.Seconds));
        Assert.All(monitor, e => Assert.Equal(["Heart Rate", "Oxygen Saturation", "Rhythm"], e.Items));
        // Emotions are published every 100 ms and the monitor once a second, so 3 s give 30 events
        // against 3.
        Assert.Equal(30, emotion.Count);
        Assert.All(emotion, e => Assert.Equal(["Anxiety"], e.Items));
    }

    [Fact]
    public void AHostWithoutEmotionsNeverPublishesEmotionsAndOneWithoutGroupsPublishesNothing()
    {
        var monitorOnly = new PatientModel { ID = "P1" };
        monitorOnly.PhysiologyGroups.Add(Group("Monitor", Item("Heart Rate", 80f)));
        var withMonitor = Initialized(monitorOnly);
        var empty = Initialized(new PatientModel { ID = "P2" });

        withMonitor.Start();
        empty.Start();
        fixture.Scenario.AdvanceSeconds(2);

        Assert.Equal(["Monitor"], events.Select(e => e.Association).Distinct());
        Assert.Empty(empty.PhysiologyItems);
        // With no items the manager returns a completed task before it looks at its argument. A
        // manager that has items throws for the same null, as
        // ValuesAreFoundIgnoringCaseAndChangeRecordsMatchExactly shows.
        Assert.True(empty.ApplyPhysiologyChangeAsync(null!).IsCompletedSuccessfully);
        Assert.Contains(fixture.Scenario.Log.Records, r => r.Contains("PhysiologyChangeManager.Initialize - System.Exception: Oxygen Saturation not found in physiology groups.", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryHostWithoutASaturationItemIsToldOnceItHasNone()
    {
        const string missing = "Oxygen Saturation not found in physiology groups.";
        // The nurse has no groups at all and the relative has a group without the saturation, so
        // both ways of lacking the item are counted.
        var nurse = new ActorModel { Character = "nurse" };
        var anxious = new ActorModel { Character = "relative" };
        anxious.PhysiologyGroups.Add(Group("Emotion", Item("Anxiety", 0.4f)));
        var patient = new PatientModel { ID = "P1" };
        patient.PhysiologyGroups.Add(Group("Monitor", Item("Oxygen Saturation", 97f)));
        Initialized(nurse);
        Initialized(anxious);
        var running = Initialized(patient);
        running.Start();
        fixture.Scenario.AdvanceSeconds(3);

        // One line per host that lacks the item, none for the one that has it, none from the timers.
        Assert.Equal(2, fixture.Scenario.Log.Records.Count(r => r.Contains(missing, StringComparison.Ordinal)));
    }

    /// <summary>
    /// The expected count is 2 real seconds times the factor, at one monitor event per simulated
    /// second: factor 2 gives 4, factor 0.5 gives 1, and factor 0 stops the timers.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 4)]
    [InlineData(0.5, 1)]
    public void TheTimeFactorScalesThePublishing(float factor, int monitorEventsInTwoRealSeconds)
    {
        var monitorOnly = new PatientModel { ID = "P1" };
        monitorOnly.PhysiologyGroups.Add(Group("Monitor", Item("Heart Rate", 80f)));
        var manager = Initialized(monitorOnly);
        fixture.Scenario.Clock.Factor = factor;

        manager.Start();
        fixture.Scenario.Clock.Advance(2000);

        // One event is taken off for the publication by Start, which happens at every factor, even
        // 0.
        Assert.Equal(monitorEventsInTwoRealSeconds, events.Count - 1);
    }

    [Fact]
    public void SuspendedManagersPublishNothingAndResumeWhereTheyWere()
    {
        var manager = Initialized(Patient());
        manager.Start();
        // Stops between two ticks: the start event and the tick at 1 s make the 2 events counted
        // below.
        fixture.Scenario.AdvanceSeconds(1.5);

        manager.Suspend();
        fixture.Scenario.AdvanceSeconds(10);
        Assert.Equal(2, events.Count(e => e.Association == "Monitor"));
        manager.Resume();
        // The ten suspended seconds are not made up for. One more second adds a single event,
        // giving 3 in all.
        fixture.Scenario.AdvanceSeconds(1);

        Assert.Equal(3, events.Count(e => e.Association == "Monitor"));
    }

    [Fact]
    public void AFailingSubscriberIsLoggedAndThePublishingGoesOn()
    {
        var manager = Initialized(Patient());
        manager.Start();
        // Attached after the recorder from Initialized, and handlers run in the order of
        // subscription, so the event is already noted when this one throws. It is also attached
        // after Start, so the failures come from the timer handlers, each of which logs under its
        // own name.
        manager.OnPhysiologyChanged += (_, _) => throw new InvalidOperationException("subscriber failed");

        fixture.Scenario.AdvanceSeconds(2);

        Assert.Equal(3, events.Count(e => e.Association == "Monitor"));
        Assert.Contains(fixture.Scenario.Log.Records, r => r.StartsWith("Undefined,Error,,PhysiologyChangeManager.MonitorUpdateTimer_Elapsed", StringComparison.Ordinal));
        Assert.Contains(fixture.Scenario.Log.Records, r => r.StartsWith("Undefined,Error,,PhysiologyChangeManager.PhysiologyUpdateTimer_Elapsed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnActionsChangeIsAppliedOnlyAfterItsResponseCompleted()
    {
        var manager = Initialized(Patient());
        manager.Start();
        var action = HeartRateTo120Over10Seconds();

        // Neither a cancelled nor a missing response may start the change. The 20 s that follow
        // are twice its duration, so a change started by mistake would show in full.
        await manager.ApplyPhysiologyChangeAsync(action, Response(ResponseStatus.Cancelled));
        await manager.ApplyPhysiologyChangeAsync(action, null);
        fixture.Scenario.AdvanceSeconds(20);
        Assert.Equal(80f, HeartRate(manager));
        await manager.ApplyPhysiologyChangeAsync(action, Response(ResponseStatus.Complete));
        // The change is handed over separately from the awaited call, so it must have been taken
        // up before the clock moves on. The 30 s are real time and keep a hang from blocking the
        // run.
        await manager.PendingActionChanges.WaitAsync(TimeSpan.FromSeconds(30));
        // Half a second more than the change's 10 s, so that it has ended when the value is read.
        fixture.Scenario.AdvanceSeconds(10.5);

        Assert.Equal(120f, HeartRate(manager), 1);
    }

    [Fact]
    public async Task AnActionsChangeRunsFromTheMomentItsResponseCompletedWithoutWaitingForAWorkerThread()
    {
        var manager = Initialized(Patient());
        manager.Start();
        var action = HeartRateTo120Over10Seconds();

        await manager.ApplyPhysiologyChangeAsync(action, Response(ResponseStatus.Complete));
        // The clock moves on at once, as simulation time does while the worker threads are all busy.
        Assert.True(manager.PendingActionChanges.IsCompletedSuccessfully);
        fixture.Scenario.AdvanceSeconds(5);

        // Halfway through the 10 s the rate is 80 + (120 − 80) × 5 / 10 = 100. A change that began
        // later than its response would still be below that.
        Assert.Equal(100f, HeartRate(manager), 1);
    }

    private static IExecutableAction HeartRateTo120Over10Seconds()
    {
        var change = new PhysiologyChangeModel { Duration = TimeSpan.FromSeconds(10) };
        change.ChangeItems.Add(new PhysiologyChangeItemModel { Association = "Monitor", Name = "Heart Rate", Value = 120, IsAbsolute = true });
        return Stub.Of<IExecutableAction>(("ScenarioAction", new ScenarioActionModel { Code = "ACHR0001", PhysiologyChange = change }));
    }

    // The names' quick comparison must agree with the invariant culture's ignoring case, inside ASCII and out of it.
    [Theory]
    [InlineData("Heart Rate", "heart rate")]
    [InlineData("Heart Rate", "Heart Rat")]
    [InlineData("Heart Rate", "Heart  Rate")]
    [InlineData("SpO2 (%)", "spo2 (%)")]
    [InlineData("co-op", "coop")]
    [InlineData("Température", "TEMPÉRATURE")]
    [InlineData("Température", "Temperature")]
    [InlineData("Straße", "STRASSE")]
    [InlineData("Heart\0Rate", "HeartRate")]
    [InlineData("", "")]
    [InlineData("Pulse", null)]
    public void NamesCompareAsTheInvariantCultureIgnoringCase(string? a, string? b)
    {
        // The expected result is asked of the framework at run time, not written into the rows, so
        // pairs such as "co-op" and "coop" follow the platform's own culture data. Both orders are
        // tried because a shortcut may treat its two arguments differently.
        Assert.Equal(string.Equals(a, b, StringComparison.InvariantCultureIgnoreCase), PhysiologyChangeManager.SameIgnoringCase(a, b));
        Assert.Equal(string.Equals(b, a, StringComparison.InvariantCultureIgnoreCase), PhysiologyChangeManager.SameIgnoringCase(b, a));
    }

    [Fact]
    public void ValuesAreFoundIgnoringCaseAndChangeRecordsMatchExactly()
    {
        var manager = Initialized(Patient());
        manager.Start();

        Assert.Same(manager.PhysiologyItems[0], manager.GetCurrentPhysiologyValue("monitor", "heart rate"));
        Assert.Null(manager.GetCurrentPhysiologyValue("Monitor", "Pulse"));
        // An empty association selects everything and returns the manager's own list, whereas the
        // single-value lookup below refuses an empty association or name.
        Assert.Same(manager.PhysiologyItems, manager.GetCurrentPhysiologyData(""));
        Assert.Equal(["Anxiety"], manager.GetCurrentPhysiologyData("EMOTION").Select(i => i.Name));
        Assert.Equal("association", Assert.Throws<ArgumentNullException>(() => manager.GetCurrentPhysiologyValue("", "Pulse")).ParamName);
        Assert.Equal("itemName", Assert.Throws<ArgumentNullException>(() => manager.GetCurrentPhysiologyValue("Monitor", "")).ParamName);
        // Typed as Action, so the returned task is dropped: the exception has to be thrown by the
        // call itself, as one stored in the task would go unseen here.
        Action applyNothing = () => manager.ApplyPhysiologyChangeAsync(null!);
        Assert.Equal("physiologyChange", Assert.Throws<ArgumentNullException>(applyNothing).ParamName);

        // Unlike the lookups, a change record must match in case. This one finds no item, so the
        // rate is still 80 after 5 s, although the change would have taken 1 s.
        var lowerCase = new PhysiologyChangeModel { Name = "lower", Duration = TimeSpan.FromSeconds(1) };
        lowerCase.ChangeItems.Add(new PhysiologyChangeItemModel { Association = "monitor", Name = "heart rate", Value = 150, IsAbsolute = true });
        manager.ApplyPhysiologyChangeAsync(lowerCase);
        fixture.Scenario.AdvanceSeconds(5);
        Assert.Equal(80f, HeartRate(manager));
    }

    [Fact]
    public void AReportCarriesTheGroupsCurrentValuesAndSampleType()
    {
        var patient = Patient();
        var gas = Group("ABG", Item("pH", 7.4f), Item("PaO2", 12f));
        gas.SampleType = "Arterial";
        patient.PhysiologyGroups.Add(gas);
        var manager = Initialized(patient);

        // The group is stored as "ABG" and asked for as "abg", so the report's lookup ignores case
        // as well.
        var report = Assert.IsType<PhysiologyReport>(manager.CreatePhysiologyReport("abg", 2, null));

        Assert.Equal("Arterial", report.SampleType);
        Assert.Equal(2, report.Ordinal);
        Assert.Equal(2, report.ReportItems.Count);
    }

    [Fact]
    public void TheLogHoldsAHeaderADataLinePerTickAndANotesLinePerAppliedRecord()
    {
        // Set before Initialized because the log file is already created by Initialize, without
        // waiting for Start.
        fixture.Settings.PhysiologyLogEnabled = true;
        var patient = Patient();
        // The comma in the name makes the header quote that field; unquoted, it would shift the
        // columns after it.
        patient.PhysiologyGroups[0].Items.Add(Item("Blood Pressure, Systolic", 120f));
        var manager = Initialized(patient);
        manager.Start();
        fixture.Scenario.AdvanceSeconds(1);

        var state = new PhysiologyChangeModel { Name = "calm", Duration = TimeSpan.FromSeconds(5) };
        state.ChangeItems.Add(new PhysiologyChangeItemModel { Association = "Emotion", Name = "Anxiety", Value = 1, IsAbsolute = true });
        manager.ApplyPhysiologyChangeAsync(state);
        var unmatched = new PhysiologyChangeModel { Name = "none" };
        unmatched.ChangeItems.Add(new PhysiologyChangeItemModel { Association = "Monitor", Name = "Pulse", Value = 1 });
        manager.ApplyPhysiologyChangeAsync(unmatched);
        fixture.Scenario.AdvanceSeconds(0.2);

        var lines = File.ReadAllText(Assert.Single(Directory.GetFiles(fixture.PhysiologyLogFolder))).Split("\r\n");
        Assert.Equal("Notes,Time,Heart Rate,Oxygen Saturation,Rhythm,\"Blood Pressure, Systolic\",Anxiety", lines[0]);
        Assert.Equal(",0,80,98,Sinus,120,2", lines[1]);
        Assert.Equal(",1,80,98,Sinus,120,2", lines[10]);
        Assert.StartsWith("calm:", lines[11]);
        Assert.EndsWith(",1", lines[11]);
        Assert.Equal(",1,80,98,Sinus,120,1", lines[12]);
        // One header, ten data lines, the note for "calm", two data lines for the last 0.2 s and
        // the empty piece after the final line break make 15. The unmatched record "none"
        // therefore wrote no note.
        Assert.Equal(15, lines.Length);
        Assert.Equal("", lines[^1]);
    }

    [Fact]
    public void TheLogFileNameIsMadeOfSafePartsInsideTheLogFolder()
    {
        fixture.Settings.PhysiologyLogEnabled = true;
        var scenario = new ScenarioModel { ScenarioCode = "../../outside|code" };
        // The scenario code becomes part of the file name during Initialize, so it has to be in
        // place first. Both codes carry path steps and characters such as | and :, which must end
        // up as underscores or vanish.
        fixture.Scenario.ScenarioManager.Scenario = scenario;

        var manager = Initialized(Patient("..\\..\\P1:x"));

        var path = manager.LogFilePath!;
        Assert.Equal(fixture.PhysiologyLogFolder, Path.GetDirectoryName(path));
        Assert.Matches(@"^PhysiologyValues_outside_code_P1_x_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.csv$", Path.GetFileName(path));
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void WithoutTheLogSwitchNoFileIsWritten()
    {
        var manager = Initialized(Patient());
        manager.Start();
        fixture.Scenario.AdvanceSeconds(1);

        Assert.Null(manager.LogFilePath);
        // The folder must be missing too, so the manager may not create it ahead of need.
        Assert.False(Directory.Exists(fixture.PhysiologyLogFolder));
    }

    [Fact]
    public void ARestoredRunningManagerRebuildsItsItemsAndGoesOnPublishing()
    {
        var manager = Initialized(Patient());
        manager.Start();
        fixture.Scenario.AdvanceSeconds(1);
        var before = manager.PhysiologyItems[0];

        manager.Restore();
        fixture.Scenario.AdvanceSeconds(2);

        Assert.NotSame(before, manager.PhysiologyItems[0]);
        // The start event plus one for each of the three seconds run. The recorder is not attached
        // again, so subscriptions have to survive Restore.
        Assert.Equal(1 + 3, events.Count(e => e.Association == "Monitor"));
    }

    /// <summary>
    /// Relies on the heart rate being the first item of the first group, as it is in the fixture's
    /// Patient.
    /// </summary>
    private static float HeartRate(PhysiologyChangeManager manager) =>
        Convert.ToSingle(manager.PhysiologyItems[0].ActualValue, CultureInfo.InvariantCulture);

    private static IExecutableResponse Response(ResponseStatus status) =>
        Stub.Of<IExecutableResponse>(("Status", status));

    /// <summary>
    /// Returns the manager initialized but not started. The recorder is attached after Initialize,
    /// so it would miss anything published during that call, and it copies the item names at once,
    /// so an entry keeps what was published at that moment.
    /// </summary>
    private PhysiologyChangeManager Initialized(IPhysiologyHost host)
    {
        var manager = new PhysiologyChangeManager();
        manager.Initialize(host);
        manager.OnPhysiologyChanged += (_, e) =>
            events.Add((e.ElapsedTime.TotalSeconds, e.Association, e.PhysiologyItems.Select(i => i.Name!).ToArray()));
        return manager;
    }
}
