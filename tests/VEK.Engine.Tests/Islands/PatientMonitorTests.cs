/*
 * Tests a monitor's state and clock against the bench's simulated time, and the way a room manager
 * relays operations to its islands. Time moves when a test advances the bench clock, so elapsed
 * values can be compared exactly. The room manager tests use stub islands that write to the static
 * Journal, whose order shows which island was called and when; they rely on the journal being
 * empty at their start.
 */
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Tests.Islands;

/// <summary>A monitor screen's visibility and its clock on simulation time.</summary>
public class PatientMonitorTests
{
    [Fact]
    public void A_new_monitor_is_hidden_and_stopped_with_its_clock_at_zero()
    {
        using var bench = new IslandBench();

        var monitor = new PatientMonitor();
        // Five simulated seconds pass without a start, so an elapsed time of zero shows that
        // creating a monitor does not start its clock.
        bench.Clock.Advance(5000);

        Assert.Equal((false, false, false, TimeSpan.Zero), (monitor.IsVisible, monitor.IsRunning, monitor.IsSuspended, monitor.Timer!.Elapsed));
    }

    [Fact]
    public void The_clock_runs_from_the_first_start_and_keeps_its_time_over_a_stop_and_a_suspension()
    {
        using var bench = new IslandBench();
        var monitor = new PatientMonitor();
        var seen = new List<(double Seconds, bool Running)>();
        // Applies one operation, lets simulated time pass and records the state after it; the
        // clock advances in milliseconds, hence the factor 1000.
        void Step(Action<PatientMonitor> operation, double seconds)
        {
            operation(monitor);
            bench.Clock.Advance(seconds * 1000);
            seen.Add((monitor.Timer!.Elapsed.TotalSeconds, monitor.IsRunning));
        }

        Step(m => m.Start(), 10);
        Step(m => m.Start(), 5);
        Step(m => m.Stop(), 20);
        Step(m => m.Start(), 5);
        Step(m => m.Suspend(), 30);
        Step(m => m.Resume(), 1);

        // The totals are 10, then 15 because a second start does not reset, still 15 over the 20
        // stopped seconds, 20 after a restart, still 20 over the 30 suspended seconds, and 21. A
        // suspended monitor still reports that it is running.
        Assert.Equal([(10, true), (15, true), (15, false), (20, true), (20, true), (21, true)], seen);
        Assert.False(monitor.IsSuspended);
    }

    [Fact]
    public void A_monitor_cannot_be_restored()
    {
        using var bench = new IslandBench();

        Assert.Throws<NotImplementedException>(() => new PatientMonitor().Restore());
    }

#pragma warning disable CS0618 // the room manager is kept for the stored sessions that name it
    [Fact]
    public void A_room_manager_passes_each_operation_on_to_its_islands_and_pauses_only_once()
    {
        using var bench = new IslandBench();
        var room = new PatientRoomManager();
        var islands = new[] { "first", "second" }.Select(name => Island(name)).ToList();
        room.IslandManagers.AddRange(islands);

        // Nothing is suspended yet, so this call must leave no journal entry; the same holds for
        // the second Suspend below.
        room.Resume();
        room.Start();
        room.Suspend();
        room.Suspend();
        room.Resume();
        room.Restore();
        room.Stop();

        Assert.Equal(
        [
            "first Start", "second Start", "first Suspend", "second Suspend", "first Resume", "second Resume",
            "first Restore", "second Restore", "first Stop", "second Stop",
        ], Journal.Entries);
        Assert.False(room.IsSuspended);
        Assert.Null(room.PatientRoom);
    }

    [Fact]
    public void A_failing_island_ends_the_room_manager_round()
    {
        using var bench = new IslandBench();
        var room = new PatientRoomManager();
        var failing = Island("first");
        // This handler throws instead of noting, so the journal stays empty unless the round goes
        // on to the second island.
        Fixtures.Stub.Behind(failing).On("Start", _ => throw new InvalidOperationException("The island cannot start."));
        room.IslandManagers.AddRange([failing, Island("second")]);

        Assert.Throws<InvalidOperationException>(room.Start);

        Assert.Empty(Journal.Entries);
    }
#pragma warning restore CS0618

    /// <summary>
    /// Makes a stub island whose five control operations note its name and the operation; the
    /// handlers return null because the operations have no result.
    /// </summary>
    private static IIslandManager Island(string name)
    {
        var island = Fixtures.Stub.Of<IIslandManager>();
        foreach (var operation in new[] { "Start", "Stop", "Suspend", "Resume", "Restore" })
            Fixtures.Stub.Behind(island).On(operation, _ =>
            {
                Journal.Note(name + " " + operation);
                return null;
            });
        return island;
    }
}
