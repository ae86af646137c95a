/*
 * Drives RuntimePhysiologyItem, which holds one value and moves it along a line combined from its
 * running changes. Two things advance separately: the clock fires the timers that end changes,
 * while UpdatePhysiology, given the elapsed time, works out the actual and the displayed value.
 * Start adds the drift from the starting to the worst value where one applies, and
 * AddPhysiologyChangeAsync adds further changes. Tests that need both effects advance the clock
 * and then call UpdatePhysiology with the matching total time.
 */
using Newtonsoft.Json.Linq;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Physiology;
using VEK.Engine.Tests.Fixtures;
using VEK.Definitions.Tests;

namespace VEK.Engine.Tests.Physiology;

public sealed class RuntimePhysiologyItemTests : IDisposable
{
    private static readonly TimeSpan TenMinutes = TimeSpan.FromMinutes(10);
    private readonly PhysiologyBench bench = new();

    public void Dispose() => bench.Dispose();

    [Fact]
    public void The_drift_runs_in_a_straight_line_to_the_worst_value_and_stops_there()
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(98f, 85f, 98f), TenMinutes);

        item.Start();
        Assert.True(item.IsDrifting);
        Assert.Equal(85f, item.TargetValue);
        var line = item.CombinedPhysiologyFunction!;
        Assert.Equal(98f, line.Calculate(0.0), 0.001f);
        Assert.Equal(85f, line.Calculate(600.0), 0.001f);

        bench.Advance(TimeSpan.FromSeconds(300));
        // The argument is the time since zero, not the step since the last tick: 98 − 13 × 300 /
        // 600 = 91.5.
        item.UpdatePhysiology(TimeSpan.FromSeconds(300));
        Assert.Equal(91.5f, (float)item.ActualValue!, 0.001f);
        Assert.Equal(91.5f, item.DisplayValue, 0.001f);
        item.UpdatePhysiology(TimeSpan.FromSeconds(599.9));
        Assert.True((float)item.ActualValue! >= 85f);

        bench.Advance(TimeSpan.FromSeconds(301));
        // The ended drift leaves neither a change nor a line, but IsDrifting stays true. Without a
        // line, later ticks leave the value where it is.
        Assert.Empty(item.Changes);
        Assert.Null(item.CombinedPhysiologyFunction);
        Assert.True(item.IsDrifting);
        var last = item.ActualValue;
        item.UpdatePhysiology(TimeSpan.FromSeconds(900));
        Assert.Equal(last, item.ActualValue);
        Assert.Contains(bench.Texts("UpdatePhysiologyFunction"), t => t.StartsWith("No physiology changes: Monitor.Heart Rate - Target: 85, Actual: ", StringComparison.Ordinal));
    }

    // The range bounds no shown value, whichever group, whichever way round it is written: only a percentage is held.
    [Theory]
    [InlineData("Monitor", 300f, 300f)]
    [InlineData("Monitor", 10f, 10f)]
    [InlineData("Monitor", 0f, 0f)]
    [InlineData("ABG", 300f, 300f)]
    [InlineData("Monitor", 300f, 300f, true)]
    [InlineData("Monitor", 0f, 0f, true)]
    public void A_value_beyond_the_items_range_is_shown_as_it_is(string association, float value, float shown, bool topFirst = false)
    {
        var record = PhysiologyBench.Record(100f, 100f);
        record.Range = topFirst ? new Range<float>(220f, 30f) : new Range<float>(30f, 220f);
        var item = PhysiologyBench.Item(record, association: association);
        // The arguments are the slope per second, the value at the start and the start in seconds.
        // With slope 0 the line gives the same value at any time. TargetValue has to match it,
        // because a tick puts a flat line that lies off its target onto the target.
        item.CombinedPhysiologyFunction = new LinearFunction(0, value, 0);
        item.TargetValue = value;

        item.UpdatePhysiology(TimeSpan.FromSeconds(1));

        Assert.Equal(value, (float)item.ActualValue!);
        Assert.Equal(shown, item.DisplayValue);
    }

    [Fact]
    public void A_tick_never_carries_the_value_past_the_target()
    {
        var rising = PhysiologyBench.Item(PhysiologyBench.Record(50f, 50f));
        // At 30 s this line stands at 50 + 30 = 80, so the tick has to stop the value at 60.
        rising.CombinedPhysiologyFunction = new LinearFunction(1, 50, 0);
        rising.TargetValue = 60;
        var level = PhysiologyBench.Item(PhysiologyBench.Record(50f, 50f));
        // A flat line never approaches its target. It stands at 50, above the target of 40, and
        // the tick takes the target.
        level.CombinedPhysiologyFunction = new LinearFunction(0, 50, 0);
        level.TargetValue = 40;

        rising.UpdatePhysiology(TimeSpan.FromSeconds(30));
        level.UpdatePhysiology(TimeSpan.FromSeconds(1));

        Assert.Equal(60f, rising.ActualValue);
        Assert.Equal(40f, level.ActualValue);
    }

    /// <summary>
    /// Each row takes away one condition for a drift: a worst value that differs from the start,
    /// the drift not being disabled, a drift time above zero, and a worst value that is a number.
    /// The values are typed as object because one of them is text.
    /// </summary>
    public static TheoryData<string, object, object, PhysiologyValueAttributes, TimeSpan> NoDrift => new()
    {
        { "starting equals worst", 98f, 98f, PhysiologyValueAttributes.None, TenMinutes },
        { "drift disabled", 98f, 85f, PhysiologyValueAttributes.DriftDisabled, TenMinutes },
        { "drift time zero", 98f, 85f, PhysiologyValueAttributes.None, TimeSpan.Zero },
        { "worst is no number", 98f, "asystole", PhysiologyValueAttributes.None, TenMinutes },
    };

    [Theory]
    [MemberData(nameof(NoDrift))]
    public void Without_a_drift_the_value_stays_at_its_start(string @case, object starting, object worst, PhysiologyValueAttributes options, TimeSpan driftTime)
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(starting, worst, 90f, options), driftTime);

        item.Start();
        bench.Advance(TimeSpan.FromMinutes(5));
        item.UpdatePhysiology(TimeSpan.FromMinutes(5));

        Assert.False(item.IsDrifting, @case);
        Assert.Null(item.CombinedPhysiologyFunction);
        Assert.Equal(starting, item.ActualValue);
        Assert.Equal(98f, item.DisplayValue);
    }

    /// <summary>
    /// Leaving the drift time out differs from passing TimeSpan.Zero: zero means no drift at all,
    /// while a missing time falls back to 180 s when there is no scenario to supply one.
    /// </summary>
    [Fact]
    public void Without_a_drift_time_and_a_scenario_the_drift_takes_three_minutes()
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(98f, 85f));

        item.Start();

        Assert.Equal(85f, item.CombinedPhysiologyFunction!.Calculate(180.0), 0.001f);
    }

    [Fact]
    public void With_a_scenario_the_drift_takes_its_drift_time_on_its_clock()
    {
        using var scenario = new ScenarioClockFixture();
        scenario.ScenarioManager.Scenario = new ScenarioModel { DriftTime = TimeSpan.FromMinutes(5) };
        // Started at 60 s, the five-minute drift reaches 85 at 60 + 300 = 360 s, while its line
        // still gives 98 at time zero. The change itself lasts 300 s from Start, so it is present
        // after 299.9 s and gone 0.2 s later.
        scenario.AdvanceSeconds(60);
        var item = PhysiologyBench.Item(PhysiologyBench.Record(98f, 85f));

        item.Start();

        Assert.Equal(98f, item.CombinedPhysiologyFunction!.Calculate(0.0), 0.001f);
        Assert.Equal(85f, item.CombinedPhysiologyFunction.Calculate(360.0), 0.001f);
        scenario.AdvanceSeconds(299.9);
        Assert.Single(item.Changes);
        scenario.AdvanceSeconds(0.2);
        Assert.Empty(item.Changes);
    }

    [Fact]
    public void A_drift_started_later_runs_from_time_zero_to_the_later_end()
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(98f, 85f), TenMinutes);
        item.Start();
        bench.Advance(TimeSpan.FromSeconds(120));
        item.UpdatePhysiology(TimeSpan.FromSeconds(120));
        item.Stop();
        Assert.False(item.IsDrifting);
        // The value is now 98 − 13 × 120 / 600 = 95.4. The second Start makes a new drift of the
        // full ten minutes from here, not from the starting value, so it reaches 85 at 120 + 600 =
        // 720 s.
        var actual = (float)item.ActualValue!;

        item.Start();

        var line = item.CombinedPhysiologyFunction!;
        Assert.Equal(actual, line.Calculate(0.0), 0.001f);
        Assert.Equal(85f, line.Calculate(720.0), 0.001f);
        bench.Advance(TimeSpan.FromSeconds(480));
        Assert.True(item.IsDrifting); // the first drift's end, due now, no longer concerns the item
        Assert.Single(item.Changes);
    }

    [Fact]
    public void Percent_fluctuation_stays_within_a_hundredth_of_its_range_and_the_display_within_100()
    {
        // The interval matches the 100 ms of each Advance in the loop, so the fluctuation can take
        // a new offset in every round.
        using var fluctuating = new PhysiologyBench(fluctuationInterval: 100);
        var record = PhysiologyBench.Record(1f, 1f, options: PhysiologyValueAttributes.Percent);
        // For a percent item this range counts for a hundredth: ±2 allows offsets of ±0.02 only.
        record.Fluctuation = new Range<float>(-2, 2);
        var item = PhysiologyBench.Item(record);
        item.Start();
        item.ActualValue = 100f;
        var offsets = new HashSet<float>();

        for (var i = 0; i < 200; i++)
        {
            fluctuating.Advance(TimeSpan.FromMilliseconds(100));
            // The starting and worst values are equal, so Start made no drift and no line
            // overwrites the values set by hand. A tick at time zero then just refreshes the
            // display: 0.5 exposes the offset, and 100 tests the upper limit.
            item.ActualValue = 0.5f;
            item.UpdatePhysiology(TimeSpan.Zero);
            offsets.Add(item.DisplayValue - 0.5f);
            item.ActualValue = 100f;
            item.UpdatePhysiology(TimeSpan.Zero);
            Assert.True(item.DisplayValue <= 100);
        }

        // The extra 0.00001 allows for float rounding in the subtraction. Offsets of both signs
        // must turn up within the 200 rounds.
        Assert.All(offsets, o => Assert.InRange(o, -0.02001f, 0.02001f));
        Assert.Contains(offsets, o => o > 0);
        Assert.Contains(offsets, o => o < 0);
    }

    [Fact]
    public void Without_a_fluctuation_interval_the_display_shows_the_actual_value()
    {
        // A fluctuation range alone has no effect: the class's bench is made without an interval,
        // so the ±5 never reaches the display.
        var record = PhysiologyBench.Record(80f, 80f);
        record.Fluctuation = new Range<float>(-5, 5);
        var item = PhysiologyBench.Item(record);
        item.Start();

        bench.Advance(TimeSpan.FromMinutes(1));
        item.UpdatePhysiology(TimeSpan.FromMinutes(1));

        Assert.Equal(80f, item.DisplayValue);
    }

    [Theory]
    [InlineData(PhysiologyValueAttributes.Calculate)]
    [InlineData(PhysiologyValueAttributes.GetCurrentOxygenSaturation)]
    public void Derived_items_ignore_the_tick(PhysiologyValueAttributes option)
    {
        // An ordinary item with this drift would stand at 91.5 after 300 s. These two options keep
        // it at its starting value.
        var item = PhysiologyBench.Item(PhysiologyBench.Record(98f, 85f, options: option), TenMinutes);
        item.Start();

        item.UpdatePhysiology(TimeSpan.FromSeconds(300));

        Assert.Equal(98f, item.ActualValue);
    }

    [Fact]
    public async Task Two_relative_changes_add_their_slopes()
    {
        // The third argument is the normal value, 120. A positive magnitude leads towards it and a
        // negative one towards the worst value, 50. Disabling the drift keeps a third slope out of
        // the sum.
        var item = PhysiologyBench.Item(PhysiologyBench.Record(100f, 50f, 120f, PhysiologyValueAttributes.DriftDisabled));
        item.Start();

        // +0.5 of the way to 120 and -0.5 of the way to 50, each over 50 s: +0.2 and -0.5 per second.
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Change(0.5f), TimeSpan.Zero, TimeSpan.FromSeconds(50));
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Change(-0.5f), TimeSpan.Zero, TimeSpan.FromSeconds(50));

        // 0.2 − 0.5 = −0.3 per second, which over 50 s takes 100 down to the combined target of
        // 85.
        Assert.Equal(-0.3f, item.CombinedPhysiologyFunction!.Coefficient, 0.0001f);
        Assert.Equal(100f, item.CombinedPhysiologyFunction.Calculate(0.0), 0.001f);
        Assert.Equal(85f, item.TargetValue, 0.001f);
    }

    [Theory]
    [InlineData(false, 140f, true)]
    [InlineData(true, 150f, false)]
    public async Task A_combined_target_is_held_within_the_bounds_unless_a_change_is_absolute(bool firstAbsolute, float target, bool clamped)
    {
        // The bounds of a combined target are the normal and the worst value, here 60 and 140.
        var item = PhysiologyBench.Item(PhysiologyBench.Record(100f, 140f, 60f, PhysiologyValueAttributes.DriftDisabled));
        item.Start();

        // 100 to 120 and 100 to 130 over 10 s: together they would reach 150.
        var first = firstAbsolute ? PhysiologyBench.Change(120, isAbsolute: true) : PhysiologyBench.Change(-0.5f);
        // Both cases give slopes of 2 and 3 per second, so the sum reaches 100 + 5 × 10 = 150. Two
        // relative changes are held at 140. One absolute change is enough to lift the bounds for
        // the whole sum.
        await item.AddPhysiologyChangeAsync(first, TimeSpan.Zero, TimeSpan.FromSeconds(10));
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Change(-0.75f), TimeSpan.Zero, TimeSpan.FromSeconds(10));

        Assert.Equal(target, item.TargetValue, 0.001f);
        // Clamping lowers the target but not the slope: the logged coefficient stays 5, so the
        // line itself passes 140 after 8 s, and it is the tick that stops the value at the target.
        var clampLines = bench.Texts("UpdatePhysiologyFunction").Where(t => t.Contains("COMBINED TARGET CLAMPED", StringComparison.Ordinal)).ToList();
        Assert.Equal(clamped, clampLines.Count == 1);
        if (clamped)
            Assert.Equal("changephysiology+changephysiology: Monitor.Heart Rate - COMBINED TARGET CLAMPED; derived=150 -> 140 (Normal: 60, Worst: 140, Actual: 100.000), "
                + "Coefficient: 5, Changes: [changephysiology coefficient=2 target=120; changephysiology coefficient=3 target=130]", clampLines[0]);
    }

    [Fact]
    public async Task A_change_exceeding_full_magnitude_lifts_the_bounds()
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(100f, 140f, 60f, PhysiologyValueAttributes.DriftDisabled));
        item.Start();

        await item.AddPhysiologyChangeAsync(PhysiologyBench.Change(-0.5f), TimeSpan.Zero, TimeSpan.FromSeconds(10));
        // 1.5 × 140 = 210 over 11 s: with the first change the line stands at 220, beyond every bound, when the first ends.
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Change(-1.5f), TimeSpan.Zero, TimeSpan.FromSeconds(11));

        // The combined target is the line's value when the earliest change ends, not the latest:
        // slopes of 2 and 10 per second give 100 + 12 × 10 = 220 at 10 s.
        Assert.Equal(220f, item.TargetValue, 0.01f);
    }

    [Fact]
    public void The_health_status_follows_the_appearance()
    {
        var plain = PhysiologyBench.Item(PhysiologyBench.Record(30f, 40f));
        var record = PhysiologyBench.Record(30f, 40f);
        record.Material = new Range<float>(20, 40);
        var material = PhysiologyBench.Item(record);
        material.ActualValue = 25f;

        Assert.Null(plain.HealthStatus);
        // The status is the value's place within the Material range of the record: (25 − 20) / (40
        // − 20) = 0.25. Without such a range it is null.
        Assert.Equal(0.25f, material.HealthStatus);
        Assert.Null(material.Material);
    }

    /// <summary>
    /// The culture is pinned because the expected text has a decimal point, which other cultures
    /// write as a comma.
    /// </summary>
    [Fact]
    [UseCulture("en-US")]
    public void The_text_form_shows_name_value_unit_and_range()
    {
        var record = PhysiologyBench.Record(97.26f, 85f);
        record.Precision = 1;
        var item = PhysiologyBench.Item(record);
        // The first item already exists when the range is set on the shared record, and its text
        // shows none. An item therefore takes the range from its record when it is made, and later
        // edits do not reach it.
        record.Range = new Range<float>(60, 180);
        var ranged = PhysiologyBench.Item(record);

        Assert.Equal("Heart Rate           97.3 bpm    ", item.ToString());
        Assert.Equal("Heart Rate           97.3 bpm     (60.0 \u2014 180.0)", ranged.ToString());
    }

    [Fact]
    public void A_snapshot_holds_the_public_values_and_the_running_changes_but_not_the_display()
    {
        using var fluctuating = new PhysiologyBench(fluctuationInterval: 5000);
        var record = PhysiologyBench.Record(98f, 85f);
        record.Fluctuation = new Range<float>(-1, 1);
        var item = PhysiologyBench.Item(record, TenMinutes);
        item.Start();

        // Json.NET lists the members it would serialize, so this test fixes the shape of a
        // snapshot. A property added to the item must also be added to RuntimePhysiologyItemDumb,
        // be kept out of serialization, or join the exceptions in the last assertion.
        var members = JObject.FromObject(item).Properties().Select(p => p.Name).ToList();
        var simple = JObject.FromObject(new RuntimePhysiologyItemDumb()).Properties().Select(p => p.Name).ToList();

        // Assert.Subset takes the superset first: the item must have these members and may have
        // more.
        Assert.Subset(members.ToHashSet(), new HashSet<string> { "DriftChange", "DriftTime", "DriftDisplacedByOxygen", "PhysiologyChanges", "FluctuationTimer", "ActualValue", "TargetValue", "IsDrifting" });
        Assert.DoesNotContain("DisplayValue", members);
        Assert.DoesNotContain("HealthStatus", members);
        Assert.DoesNotContain("Changes", members);
        Assert.Equal(members.Except(["DriftChange", "DriftTime", "DriftDisplacedByOxygen", "PhysiologyChanges", "FluctuationTimer"]).Order(), simple.Order());
    }

    [Fact]
    public void Suspending_holds_the_changes_and_the_fluctuation_until_resumed()
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(98f, 85f), TenMinutes);
        item.Start();
        bench.Advance(TimeSpan.FromSeconds(100));

        item.Suspend();
        item.Suspend();
        // 100 of the 600 s are used and 500 remain. These ten suspended minutes do not count, so
        // the drift is still there 499 s after Resume and gone after 501 s.
        bench.Advance(TimeSpan.FromSeconds(600));
        Assert.Single(item.Changes);
        item.Resume();
        bench.Advance(TimeSpan.FromSeconds(499));
        Assert.Single(item.Changes);
        bench.Advance(TimeSpan.FromSeconds(2));

        Assert.Empty(item.Changes);
    }

    [Fact]
    public async Task Lifecycle_calls_while_changes_arrive_on_other_threads_do_not_fail()
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(100f, 50f, 120f), TenMinutes);
        item.Start();
        // Four tasks send 150 changes each. The number i × 150 + n runs from 0 to 599 without
        // repeats, so no two actions share a code, which matters because changes are compared by
        // identifier. Every third action is of the Oxygen category, so both categories arrive
        // mixed.
        var requests = Enumerable.Range(0, 4).Select(i => Task.Run(async () =>
        {
            for (var n = 0; n < 150; n++)
            {
                var action = PhysiologyBench.Action("DRUGS" + (i * 150 + n).ToString("000"), n % 3 == 0 ? "Oxygen" : "Drugs");
                await item.AddPhysiologyChangeAsync(action, PhysiologyBench.Change(n % 2 == 0 ? 0.5f : -0.5f), TimeSpan.Zero, TimeSpan.FromSeconds(30));
            }
        })).ToArray();

        var rounds = 0;
        // A failed task also counts as completed, so the loop ends even when a request throws.
        // Task.WhenAll then rethrows that exception and fails the test.
        while (!requests.All(r => r.IsCompleted))
        {
            item.Suspend();
            item.Resume();
            item.UpdatePhysiology(TimeSpan.FromSeconds(rounds));
            if (++rounds % 100 == 0)
            {
                item.Stop();
                item.Start();
            }
        }

        await Task.WhenAll(requests);
        // The clock is not moved in this test, so no timer ends the 30 s changes. Stop has to
        // clear what is left.
        item.Stop();
        Assert.Empty(item.Changes);
    }
}
