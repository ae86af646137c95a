/*
 * Checks one PhysiologyChange at a time: the target and straight line it derives from an actual
 * value, a base value and a magnitude, then its equality, then the timer that ends it. The bench
 * supplies the clock, which tests move with Advance instead of waiting. A change counts down from
 * its construction, and Suspend, Resume, Stop and SetupChangeTimer alter that countdown. xUnit
 * builds a new instance of the class per test, so each test has its own bench, released by
 * Dispose.
 */
using VEK.Engine.Physiology;

namespace VEK.Engine.Tests.Physiology;

public sealed class PhysiologyChangeTests : IDisposable
{
    private static readonly TimeSpan Minute = TimeSpan.FromMinutes(1);
    private readonly PhysiologyBench bench = new();

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// Up to magnitude 1 the target is actual + |value| × (base − actual), so the sign plays no
    /// part: 100 + 0.5 × (60 − 100) = 80. Above 1 it is |value| × base, so 1.5 × 60 = 90, and the
    /// change exceeds full magnitude. Absolute changes, NaN and infinity take the base itself,
    /// though infinity still counts as exceeding.
    /// </summary>
    public static TheoryData<string, float, bool, float, float, float, bool> ItemTargets => new()
    {
        // case, value, absolute, actual, base, target, exceeds full magnitude
        { "share of the way to the base", -0.5f, false, 100, 60, 80, false },
        { "share towards a higher base", 0.25f, false, 100, 140, 110, false },
        { "whole way at magnitude 1", -1f, false, 100, 60, 60, false },
        { "multiple of the base above 1", 1.5f, false, 100, 60, 90, true },
        { "multiple of the base below -1", -2f, false, 100, 60, 120, true },
        { "absolute targets the base", 42f, true, 100, 42, 42, false },
        { "absolute never exceeds", 5f, true, 100, 77, 77, false },
        { "not a number targets the base", float.NaN, false, 100, 91.5f, 91.5f, false },
        { "infinite targets the base", float.PositiveInfinity, false, 100, 70, 70, true },
    };

    [Theory]
    [MemberData(nameof(ItemTargets))]
    public void A_change_item_targets_its_base_by_magnitude(string @case, float value, bool absolute, float actual, float baseValue, float target, bool exceeds)
    {
        var change = new PhysiologyChange("ACTION001", TimeSpan.Zero, Minute, PhysiologyBench.Change(value, absolute), actual, baseValue, "Drugs");

        // Assert.True accepts a message, so a failure names its case.
        Assert.True(target == change.TargetValue, @case);
        Assert.Equal(exceeds, change.ExceedsFullMagnitude);
        Assert.Equal(absolute, change.IsAbsolute);
        Assert.Equal("Drugs", change.ActionCategory);
        // Calculate takes seconds: the line leaves the actual value at 0 and meets the target at
        // 60, the end of the one-minute duration.
        Assert.Equal(actual, change.Function!.Calculate(0.0), 0.001f);
        Assert.Equal(target, change.Function.Calculate(60.0), 0.001f);
    }

    /// <summary>
    /// A rate uses actual + |rate| × (base − actual) above 1 as well: 120 + 2 × (80 − 120) = 40,
    /// beyond the base. A relative change item of 2 would target 2 × 80 = 160 instead.
    /// </summary>
    [Theory]
    [InlineData(-1f, 80f, false)]
    [InlineData(0.5f, 100f, false)]
    [InlineData(2f, 40f, true)]
    public void A_change_by_rate_targets_that_share_of_the_way(float rate, float target, bool exceeds)
    {
        var change = new PhysiologyChange("RESET", TimeSpan.Zero, Minute, rate, 120, 80);

        Assert.Equal(target, change.TargetValue);
        Assert.Equal(exceeds, change.ExceedsFullMagnitude);
        Assert.False(change.IsAbsolute);
        Assert.Null(change.ActionCategory);
    }

    [Fact]
    public void A_change_without_duration_cannot_be_made()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysiologyChange("A", TimeSpan.FromSeconds(30), TimeSpan.Zero, PhysiologyBench.Change(-0.5f), 100, 60, null));
        // 5000 ticks are half a millisecond: a positive duration, yet refused just as zero is.
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysiologyChange("A", TimeSpan.Zero, TimeSpan.FromTicks(5000), 1f, 100, 60));
    }

    [Fact]
    public void Changes_are_equal_by_their_identifier()
    {
        var first = new PhysiologyChange("changephysiology", TimeSpan.Zero, Minute, PhysiologyBench.Change(0.5f), 100, 60, null);
        var second = new PhysiologyChange("changephysiology", TimeSpan.Zero, Minute * 2, PhysiologyBench.Change(-0.5f), 90, 50, null);
        var other = new PhysiologyChange("DRIFT", TimeSpan.Zero, Minute, PhysiologyBench.Change(0.5f), 100, 60, null);
        var list = new List<PhysiologyChange> { first, second, other };

        Assert.Equal(first, second);
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        Assert.NotEqual(first, other);
        Assert.False(first.Equals("changephysiology"));
        // Remove takes out the first element equal to its argument. By identifier that is first,
        // so second moves up to index 0.
        list.Remove(second);
        Assert.Same(second, list[0]);
    }

    [Fact]
    public void A_change_announces_its_end_once_when_its_duration_has_passed()
    {
        var change = new PhysiologyChange("ACTION001", TimeSpan.Zero, Minute, PhysiologyBench.Change(-0.5f), 100, 60, null);
        var ends = new List<PhysiologyChangeEndedEventArgs>();
        change.OnPhysiologyChangeEnded += (sender, e) => { Assert.Same(change, sender); ends.Add(e); };
        change.Start();

        bench.Advance(TimeSpan.FromSeconds(59.9));
        Assert.Empty(ends);
        Assert.True(change.IsRunning);
        // Another 120 s would be time enough for two more periods, so the single end shows that
        // the timer does not repeat.
        bench.Advance(TimeSpan.FromSeconds(120));

        var end = Assert.Single(ends);
        Assert.Equal("ACTION001", end.ID);
        Assert.Equal(Minute, end.Duration);
        Assert.StartsWith("Change ended: ACTION001, Duration: 00:01:00, Elapsed: ", end.ToString());
        Assert.False(change.IsRunning);
    }

    [Fact]
    public void A_suspended_change_keeps_its_remaining_time_and_resumes_once()
    {
        var change = new PhysiologyChange("ACTION001", TimeSpan.Zero, Minute, PhysiologyBench.Change(-0.5f), 100, 60, null);
        var ended = 0;
        change.OnPhysiologyChangeEnded += (_, _) => ended++;
        change.Resume(); // not suspended: nothing happens
        bench.Advance(TimeSpan.FromSeconds(40));

        change.Suspend();
        // The second Suspend must leave the remaining 20 s untouched. The five minutes that follow
        // do not count, so the end comes 20 s after Resume: not yet at 19.9 s, but by 20.1 s.
        change.Suspend();
        bench.Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(0, ended);
        change.Resume();
        Assert.True(change.IsRunning);
        bench.Advance(TimeSpan.FromSeconds(19.9));
        Assert.Equal(0, ended);
        bench.Advance(TimeSpan.FromSeconds(0.2));

        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_stopped_change_does_not_end()
    {
        var change = new PhysiologyChange("ACTION001", TimeSpan.Zero, Minute, PhysiologyBench.Change(-0.5f), 100, 60, null);
        var ended = 0;
        change.OnPhysiologyChangeEnded += (_, _) => ended++;

        change.Stop();
        bench.Advance(TimeSpan.FromMinutes(2));

        Assert.Equal(0, ended);
        Assert.False(change.IsRunning);
    }

    [Fact]
    public void A_restarted_change_ends_by_its_new_timer_only()
    {
        var change = new PhysiologyChange("DRIFT", TimeSpan.Zero, TimeSpan.FromMinutes(10), PhysiologyBench.Change(-1f), 98, 85, string.Empty);
        var ends = 0;
        change.OnPhysiologyChangeEnded += (_, _) => ends++;
        var first = change.ChangeTimer;
        bench.Advance(TimeSpan.FromMinutes(4));

        // The new start and the new actual value define the second line: 95 at 240 s and 85 at 240
        // + 600 = 840 s.
        change.StartTime = TimeSpan.FromMinutes(4);
        change.SetupChangeTimer(95);

        Assert.NotSame(first, change.ChangeTimer);
        Assert.False(first!.Enabled);
        Assert.Equal(95, change.Function!.Calculate(240.0), 0.001f);
        Assert.Equal(85, change.Function.Calculate(840.0), 0.001f);
        // This brings the clock to minute 13, past the first timer's end at minute 10. The new
        // timer is due at minute 14.
        bench.Advance(TimeSpan.FromMinutes(9));
        Assert.Equal(0, ends);
        bench.Advance(TimeSpan.FromMinutes(1.1));
        Assert.Equal(1, ends);
    }
}
