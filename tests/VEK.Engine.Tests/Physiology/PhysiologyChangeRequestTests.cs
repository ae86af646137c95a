/*
 * Checks how a RuntimePhysiologyItem takes on, replaces, ends and cancels changes while its drift
 * may be running. Tests build items from records through PhysiologyBench, start them, add changes
 * or resets at a given scenario time, and let bench.Run move the clock and tick the items in 100
 * ms steps. The outcome is read from the item's list of changes, its target and actual values, its
 * combined function and the bench's log. A task that waits for a change to end cannot finish until
 * the clock has been moved, so such tasks are awaited only after running the bench.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Physiology;

namespace VEK.Engine.Tests.Physiology;

public sealed class PhysiologyChangeRequestTests : IDisposable
{
    /// <summary>
    /// Used as the drift time. The drift is a straight line from the starting to the worst value,
    /// so after t seconds it stands at start + (worst − start) × t / 600, which gives the expected
    /// values below.
    /// </summary>
    private static readonly TimeSpan TenMinutes = TimeSpan.FromMinutes(10);
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);
    /// <summary>
    /// Its constructor changes registrations in the shared dependency container, so it has to exist
    /// before a test builds an item; as a field it does.
    /// </summary>
    private readonly PhysiologyBench bench = new();

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// With the drift disabled the list of changes starts empty, and the value moves only through
    /// what the test adds. A relative change is a share of the way to a bound: −0.5 leads from 100
    /// halfway to 60, that is to 80, and 0.5 halfway to 120, that is to 110.
    /// </summary>
    private static RuntimePhysiologyItem Steady(float actual = 100, float worst = 60, float normal = 120) =>
        PhysiologyBench.Item(PhysiologyBench.Record(actual, worst, normal, PhysiologyValueAttributes.DriftDisabled));

    [Fact]
    public async Task An_action_change_works_towards_its_base_and_a_zero_change_does_nothing()
    {
        var item = Steady();
        item.Start();

        var none = item.AddPhysiologyChangeAsync(PhysiologyBench.Action("DRUGS001"), PhysiologyBench.Change(0), TimeSpan.Zero, Minute);
        // Nothing is left to wait for: a change of 0 completes within the call and is never
        // listed.
        Assert.True(none.IsCompletedSuccessfully);
        Assert.Empty(item.Changes);

        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("DRUGS001", "Drugs"), PhysiologyBench.Change(-0.5f), TimeSpan.Zero, Minute);

        var change = Assert.Single(item.Changes);
        Assert.Equal("DRUGS001", change.ID);
        Assert.Equal("Drugs", change.ActionCategory);
        Assert.Equal(80f, change.TargetValue);
        Assert.Equal(80f, item.TargetValue);
    }

    [Fact]
    public async Task A_change_that_is_no_number_heads_for_where_the_drift_will_stand()
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(98f, 85f, 98f), TenMinutes);
        item.Start();
        bench.Run(TimeSpan.FromSeconds(100), item);

        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("DRUGS001"), PhysiologyBench.Change(float.NaN), bench.Now, TimeSpan.FromSeconds(200));

        // Index 0 is the drift. The change ends at 100 + 200 = 300 s, where the drift will stand
        // at 98 − 13 × 300 / 600 = 91.5, and that becomes its target.
        Assert.Equal(91.5f, item.Changes[1].TargetValue, 0.001f);
    }

    [Fact]
    public async Task An_absolute_change_ends_the_absolute_change_still_running()
    {
        var item = Steady();
        item.Start();
        // The relative change is there to show that a new absolute change removes an earlier
        // absolute one and leaves relative ones listed.
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("DRUGS001"), PhysiologyBench.Change(-0.5f), TimeSpan.Zero, Minute);
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("DRUGS002"), PhysiologyBench.Change(70, isAbsolute: true), TimeSpan.Zero, Minute);

        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("DRUGS003"), PhysiologyBench.Change(110, isAbsolute: true), TimeSpan.Zero, Minute);

        Assert.Equal(["DRUGS001", "DRUGS003"], item.Changes.Select(c => c.ID));
        Assert.Equal(110f, item.TargetValue);
        Assert.Contains("Monitor.Heart Rate : Remove absolute value change DRUGS002", bench.Texts("ClearRedundantChanges"));
    }

    [Fact]
    public async Task An_oxygen_change_replaces_the_earlier_oxygen_change_and_others_add_up()
    {
        var item = Steady();
        item.Start();
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("OXYGN001", "Oxygen"), PhysiologyBench.Change(0.5f), TimeSpan.Zero, Minute);
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("DRUGS001", "Drugs"), PhysiologyBench.Change(0.25f), TimeSpan.Zero, Minute);

        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("OXYGN002", "Oxygen"), PhysiologyBench.Change(0.75f), TimeSpan.Zero, Minute);
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("DRUGS002", "Drugs"), PhysiologyBench.Change(0.25f), TimeSpan.Zero, Minute);

        // The newcomer goes to the end of the list instead of taking the place of the one it
        // replaces. Only the Oxygen category replaces; the two Drugs changes stay side by side.
        Assert.Equal(["DRUGS001", "OXYGN002", "DRUGS002"], item.Changes.Select(c => c.ID));
        Assert.Equal(["Monitor.Heart Rate : Remove value change OXYGN001"], bench.Texts("ClearRedundantChanges"));
    }

    [Fact]
    public async Task Oxygen_on_displaces_the_drift_and_oxygen_off_restarts_it_from_the_next_ending_change()
    {
        var record = PhysiologyBench.Record(92f, 80f, 98f, PhysiologyValueAttributes.SetAbsoluteValue, "Oxygen Saturation");
        var item = PhysiologyBench.Item(record, TenMinutes);
        item.Start();
        // By now the drift has taken the value from 92 to 92 − 12 × 100 / 600 = 90. The rise to 97
        // thus covers 7 in 60 s, about 0.012 per tick, which the tolerance of 0.02 below allows
        // for.
        bench.Run(TimeSpan.FromSeconds(100), item);

        // On at 100 s: the drift leaves the list and the saturation rises to 97 over a minute.
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("OXYGN001", "Oxygen", "Don"), PhysiologyBench.Change(97, isAbsolute: true), bench.Now, Minute);
        // The item still counts as drifting although the drift has left its list; the drift is
        // only displaced and can come back.
        Assert.True(item.IsDrifting);
        Assert.Equal(["OXYGN001"], item.Changes.Select(c => c.ID));
        bench.Run(TimeSpan.FromSeconds(100), item);
        // The change's end takes its line away, so the value stays where the last tick before the end left it.
        Assert.Equal(97f, (float)item.ActualValue!, 0.02f);
        Assert.Null(item.CombinedPhysiologyFunction);

        // Off at 200 s: it falls halfway to 80 over 30 s, and then the drift starts again for its full time.
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("OXYGN002", "Oxygen", "Remove"), PhysiologyBench.Change(-0.5f), bench.Now, TimeSpan.FromSeconds(30));
        Assert.Equal(["OXYGN002"], item.Changes.Select(c => c.ID));
        bench.Run(TimeSpan.FromSeconds(30), item);
        Assert.Equal(["DRIFT"], item.Changes.Select(c => c.ID));
        var restarted = item.CombinedPhysiologyFunction!;
        // The fall leads from 97 halfway to 80, so to 88.5, and ends at 230 s. The restarted drift
        // begins there and needs its full 600 s, reaching 80 at 830 s. The tolerance covers the
        // last tick of the fall, about 0.03.
        Assert.Equal(88.5f, restarted.Calculate(230.0), 0.05f);
        Assert.Equal(80f, restarted.Calculate(830.0), 0.05f);

        // The displaced drift's first timer was due at 600 s; only the restarted one ends it, at 830 s.
        bench.Run(TimeSpan.FromSeconds(599), item);
        Assert.Equal(["DRIFT"], item.Changes.Select(c => c.ID));
        bench.Run(TimeSpan.FromSeconds(2), item);
        Assert.Empty(item.Changes);
        Assert.Equal(80f, (float)item.ActualValue!, 0.01f);

        Assert.Equal(["Monitor.Oxygen Saturation - Oxygen Don Command; removing drift", "Monitor.Oxygen Saturation - Oxygen Remove Command; reactivating drift"],
            bench.Texts("AddPhysiologyChangeAsync"));
        Assert.Equal(["Monitor.Oxygen Saturation - Reactivating drift"], bench.Texts("PhysiologyChange_OnPhysiologyChangeEnded"));
    }

    [Fact]
    public async Task A_cancelling_action_takes_the_drift_off_and_leads_back_to_the_start()
    {
        var record = PhysiologyBench.Record(80f, 140f, 80f);
        record.CancellingActions = ["TREAT001"];
        var item = PhysiologyBench.Item(record, TenMinutes);
        item.Start();
        bench.Run(TimeSpan.FromSeconds(300), item);
        Assert.Equal(110f, (float)item.ActualValue!, 0.01f);

        var reset = item.ResetPhysiologyAsync(PhysiologyBench.Action("TREAT001"), bench.Now, TimeSpan.FromSeconds(10));
        // The reset cannot be awaited here: its task ends with the return to the start, which
        // needs the clock to move. Waiting for the new target ensures that the return has been set
        // up before time runs on.
        PhysiologyBench.WaitFor(() => item.TargetValue == 80f);
        Assert.False(item.IsDrifting);
        // The return is not listed as a change, although it is what moves the value from here on.
        Assert.Empty(item.Changes);
        Assert.False(reset.IsCompleted);
        bench.Run(TimeSpan.FromSeconds(5), item);
        // The return takes 10 s from 110 to 80, so after 5 s it is at 110 − 30 × 5 / 10 = 95. One
        // tick is worth 0.3, hence the upper bound of 80.31 further down.
        Assert.Equal(95f, (float)item.ActualValue!, 0.01f);
        bench.Run(TimeSpan.FromSeconds(6), item);

        await reset;
        Assert.InRange((float)item.ActualValue!, 80f, 80.31f); // within one tick of the start

        Assert.Null(item.CombinedPhysiologyFunction);
    }

    /// <summary>
    /// In the first case the action does cancel the drift, but the value still equals its start, so
    /// there is no way back to go. In the other two the action has no effect on the item, and the
    /// drift goes on.
    /// </summary>
    public static TheoryData<string, string, PhysiologyValueAttributes, TimeSpan, bool> ResetsWithoutReturn => new()
    {
        // case, action, options, time run first, drift kept
        { "value not moved yet", "TREAT001", PhysiologyValueAttributes.None, TimeSpan.Zero, false },
        { "action not cancelling", "TREAT002", PhysiologyValueAttributes.None, TimeSpan.FromSeconds(300), true },
        { "excluded from cancelling", "TREAT001", PhysiologyValueAttributes.ExcludeFromCancelling, TimeSpan.FromSeconds(300), true },
    };

    [Theory]
    [MemberData(nameof(ResetsWithoutReturn))]
    public async Task A_reset_without_a_return_completes_at_once(string @case, string action, PhysiologyValueAttributes options, TimeSpan before, bool driftKept)
    {
        var record = PhysiologyBench.Record(80f, 140f, 80f, options);
        record.CancellingActions = ["TREAT001"];
        var item = PhysiologyBench.Item(record, TenMinutes);
        item.Start();
        bench.Run(before, item);
        var value = item.ActualValue;

        // Awaited with the clock standing still, so a reset that began a return would never
        // complete here.
        await item.ResetPhysiologyAsync(PhysiologyBench.Action(action), bench.Now, TimeSpan.FromSeconds(10));

        Assert.True(driftKept == item.IsDrifting, @case);
        Assert.Equal(driftKept, item.CombinedPhysiologyFunction is not null);
        bench.Run(TimeSpan.FromSeconds(1), item);
        // Compared only when the drift is gone, because a kept drift goes on moving the value
        // during that second.
        if (!driftKept)
            Assert.Equal(value, item.ActualValue);
    }

    [Fact]
    public async Task A_reset_of_a_value_that_is_no_number_is_logged_and_changes_nothing()
    {
        var record = PhysiologyBench.Record(80f, 140f, 80f);
        record.CancellingActions = ["TREAT001"];
        var item = PhysiologyBench.Item(record, TenMinutes);
        item.Start();
        // Replaces the number by text, so no way back to the start can be worked out. The reset
        // must then leave the drift on and complete without throwing.
        item.ActualValue = "unreadable";

        await item.ResetPhysiologyAsync(PhysiologyBench.Action("TREAT001"), bench.Now, TimeSpan.FromSeconds(10));

        Assert.True(item.IsDrifting);
        // The record is looked up by its item code, which here is made of the actual, starting and
        // worst values.
        Assert.Single(bench.Texts("unreadable|80|140"));
    }

    [Fact]
    public async Task Cancelling_the_drift_leaves_the_value_on_the_other_changes()
    {
        var item = PhysiologyBench.Item(PhysiologyBench.Record(100f, 60f, 120f), TenMinutes);
        item.Start();
        await item.AddPhysiologyChangeAsync(PhysiologyBench.Change(0.5f), TimeSpan.Zero, TimeSpan.FromSeconds(100));
        var still = Steady();

        await item.CancelDriftAsync();
        await still.CancelDriftAsync();

        Assert.False(item.IsDrifting);
        Assert.Equal(["changephysiology"], item.Changes.Select(c => c.ID));
        // The slope left is that of the change alone: from 100 to 110 in 100 s, 0.1 per second.
        // The drift's own −40 / 600 per second no longer counts.
        Assert.Equal(0.1f, item.CombinedPhysiologyFunction!.Coefficient, 0.0001f);
        Assert.Null(still.CombinedPhysiologyFunction);
    }

    [Fact]
    public async Task A_state_value_holds_the_display_until_a_fluctuation_change()
    {
        var record = PhysiologyBench.Record(100f, 60f, 120f);
        record.Fluctuation = new Range<float>(-1, 1);
        var arrest = PhysiologyBench.Item(record, TenMinutes);
        var calm = PhysiologyBench.Item(PhysiologyBench.Record(100f, 60f, 120f), TenMinutes);
        arrest.Start();
        calm.Start();

        // Both calls set the actual value at once. A named state also puts its value on the
        // display immediately, while in the default state the display catches up when the item is
        // ticked.
        await arrest.AddPhysiologyStateChangeAsync("Arrest", PhysiologyBench.Change(0, isAbsolute: true), true);
        await calm.AddPhysiologyStateChangeAsync(RuntimePhysiologyItem.DefaultPhysiologyState, PhysiologyBench.Change(70, isAbsolute: true), true);

        Assert.Equal(0f, arrest.ActualValue);
        Assert.Equal(0f, arrest.DisplayValue);
        Assert.Equal(70f, calm.ActualValue);
        Assert.Equal(100f, calm.DisplayValue);
        bench.Run(TimeSpan.FromSeconds(10), arrest, calm);
        Assert.Equal(0f, arrest.DisplayValue);
        Assert.Equal(70f, calm.DisplayValue);
        Assert.Contains("changephysiology (absolute): Monitor.Heart Rate - Previous: 100.000, Actual: 0.000", bench.Texts("UpdatePhysiologyFunction"));

        // A fluctuation change given with the state ends the hold, so the display follows the
        // actual value again. Its value 3 becomes the range from −3 to 3.
        await arrest.AddPhysiologyStateChangeAsync("Arrest", new PhysiologyChangeFluctuationModel { Value = 3 }, true);
        bench.Run(TimeSpan.FromSeconds(1), arrest);

        Assert.Equal(new Range<float>(-3, 3), arrest.Fluctuation);
        Assert.Equal((float)arrest.ActualValue!, arrest.DisplayValue);
    }

    [Fact]
    public async Task A_fluctuation_change_of_an_action_only_sets_the_range()
    {
        var record = PhysiologyBench.Record(100f, 60f, 120f);
        record.Fluctuation = new Range<float>(-1, 1);
        var item = PhysiologyBench.Item(record, TenMinutes);
        var bare = PhysiologyBench.Item(PhysiologyBench.Record(100f, 60f, 120f), TenMinutes);

        await item.AddPhysiologyChangeAsync(PhysiologyBench.Action("OXYGN001", "Oxygen"), new PhysiologyChangeFluctuationModel { Value = 4 }, TimeSpan.Zero, Minute);
        await bare.AddPhysiologyChangeAsync(PhysiologyBench.Action("OXYGN001", "Oxygen"), new PhysiologyChangeFluctuationModel { Value = 4 }, TimeSpan.Zero, Minute);

        // The range object of the record is altered in place, so whoever holds the record sees the
        // new limits. An item whose record has no range gets none, and no change is listed in
        // either case.
        Assert.Same(record.Fluctuation, item.Fluctuation);
        Assert.Equal(new Range<float>(-4, 4), item.Fluctuation);
        Assert.Empty(item.Changes);
        Assert.Null(bare.Fluctuation);
        Assert.Single(bench.Texts("Monitor.Heart Rate"));
    }

    [Fact]
    public async Task A_change_the_line_rejects_faults_its_task()
    {
        // The zero duration is what gets refused, since the same −0.5 over a minute is accepted in
        // the first test. The rejected change must not stay behind in the list.
        var item = Steady();
        item.Start();

        await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() =>
            item.AddPhysiologyChangeAsync(PhysiologyBench.Action("DRUGS001"), PhysiologyBench.Change(-0.5f), TimeSpan.Zero, TimeSpan.Zero));
        Assert.Empty(item.Changes);
    }
}
