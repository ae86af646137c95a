/*
 * Checks how an island's menu locks are split, set, kept, reset and released, and how lists of
 * actions wait on them. Most tests start an island on an ActionBench and compare CurrentMenuLocks
 * and the bench's log texts after a fixed series of calls. Keep changes what a later
 * ResetMenuLocks does: a kept lock survives it and goes only with a release, so the order of calls
 * matters. The list tests mix two clocks: the bench's simulation time, which decides how long a
 * list waits for locks, and real time, which only bounds how long a test may hang.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces.Engine;
using static VEK.Engine.Tests.Actions.ActionBench;

namespace VEK.Engine.Tests.Actions;

/// <summary>The island's lock table and the action lists that wait for the locks of each action to be reset.</summary>
public class MenuLockTests
{
    /// <summary>
    /// Singles come in ascending order, so DocLock | NurseLock gives NurseLock first. Both halves
    /// of the communication lock together become the one entry CommLock, while PatientCommLock
    /// alone stays itself. In the last row the value 3 is expected back whole, not split into
    /// NurseLock and a remainder.
    /// </summary>
    public static TheoryData<MenuLocks, MenuLocks[]> Decompositions => new()
    {
        { MenuLocks.NoLock, [] },
        { MenuLocks.NurseLock, [MenuLocks.NurseLock] },
        { MenuLocks.DocLock | MenuLocks.NurseLock, [MenuLocks.NurseLock, MenuLocks.DocLock] },
        { MenuLocks.PatientCommLock, [MenuLocks.PatientCommLock] },
        { MenuLocks.PatientCommLock | MenuLocks.CarerCommLock | MenuLocks.ExamLock, [MenuLocks.ExamLock, MenuLocks.CommLock] },
        { (MenuLocks)1 | MenuLocks.NurseLock, [(MenuLocks)3] },
    };

    [Theory]
    [MemberData(nameof(Decompositions))]
    public void A_lock_set_decomposes_into_the_single_locks_of_its_flag_text(MenuLocks set, MenuLocks[] singles) =>
        Assert.Equal(singles, IslandManager.GetMenuLocks(set));

    /// <summary>
    /// Unlike a set naming both halves, which yields CommLock alone, TotalLock yields CommLock and
    /// PatientCommLock side by side. Adding or removing a single lock in the enumeration changes
    /// the expected count of 23.
    /// </summary>
    [Fact]
    public void The_total_lock_holds_every_single_lock_and_the_communication_lock()
    {
        var singles = IslandManager.GetMenuLocks(MenuLocks.TotalLock);

        Assert.Equal(23, singles.Count);
        Assert.Contains(MenuLocks.CommLock, singles);
        Assert.Contains(MenuLocks.PatientCommLock, singles);
        Assert.DoesNotContain(MenuLocks.TotalLock, singles);
        Assert.Equal(singles.Order(), singles);
    }

    /// <summary>
    /// The reset leaves NurseLock in place because it was kept just before, and logs what is still
    /// held; the release then clears it. Six calls give three change events, all carrying
    /// NurseLock, so a listener is not told NoLock even though the set ends empty.
    /// </summary>
    [Fact]
    public void Locks_are_set_kept_reset_and_released()
    {
        using var bench = new ActionBench(Act("ACAAA001"));
        var island = bench.Start();
        var changes = new List<MenuLocks>();
        island.OnMenuLocksChanged += (_, e) => changes.Add(e.MenuLocks);

        island.SetMenuLocks(MenuLocks.NurseLock);
        island.SetMenuLocks(MenuLocks.NurseLock);
        island.SetMenuLocks(MenuLocks.NoLock);
        island.KeepMenuLocks(MenuLocks.NurseLock);
        island.ResetMenuLocks(MenuLocks.NurseLock);
        Assert.Equal(MenuLocks.NurseLock, island.CurrentMenuLocks);
        island.ReleaseMenuLocks(MenuLocks.NurseLock);
        Assert.Equal(MenuLocks.NoLock, island.CurrentMenuLocks);

        Assert.Equal([MenuLocks.NurseLock, MenuLocks.NurseLock, MenuLocks.NurseLock], changes);
        Assert.Equal(["Current menu locks: NurseLock", "Current menu locks: NurseLock"], bench.Texts("SetMenuLocks - island 1"));
        Assert.Equal(["Current menu locks: NurseLock"], bench.Texts("ResetMenuLocks - island 1"));
    }

    /// <summary>
    /// CommLock is matched only as a whole. Keeping PatientCommLock does not protect it, so the
    /// total reset leaves just DocLock, and releasing CarerCommLock does not remove it. Named as
    /// CommLock it can be kept, and then survives its own reset until the total release.
    /// </summary>
    [Fact]
    public void The_communication_lock_is_one_entry_that_a_single_half_does_not_name()
    {
        using var bench = new ActionBench(Act("ACAAA001"));
        var island = bench.Start();

        island.SetMenuLocks(MenuLocks.CommLock | MenuLocks.DocLock);
        island.KeepMenuLocks(MenuLocks.PatientCommLock | MenuLocks.DocLock);
        island.ResetMenuLocks(MenuLocks.TotalLock);
        Assert.Equal(MenuLocks.DocLock, island.CurrentMenuLocks);

        island.SetMenuLocks(MenuLocks.CommLock);
        island.ReleaseMenuLocks(MenuLocks.CarerCommLock);
        Assert.Equal(MenuLocks.CommLock | MenuLocks.DocLock, island.CurrentMenuLocks);
        island.KeepMenuLocks(MenuLocks.CommLock);
        island.ResetMenuLocks(MenuLocks.CommLock);
        Assert.Equal(MenuLocks.CommLock | MenuLocks.DocLock, island.CurrentMenuLocks);
        island.ReleaseMenuLocks(MenuLocks.TotalLock);
        Assert.Equal(MenuLocks.NoLock, island.CurrentMenuLocks);
    }

    /// <summary>
    /// Looks for lost updates when eight threads each change their own lock in the shared table.
    /// With 3000 rounds that makes 8 x 3 x 3000 = 72000 set and reset pairs.
    /// </summary>
    [Fact]
    public void Locks_set_and_reset_on_several_threads_end_with_the_set_the_table_holds()
    {
        using var bench = new ActionBench(Act("ACAAA001"));
        var island = bench.Start();
        MenuLocks[] singles = [MenuLocks.NurseLock, MenuLocks.ExamLock, MenuLocks.DocLock, MenuLocks.FluidLock,
            MenuLocks.BloodLock, MenuLocks.OxygenLock, MenuLocks.PhoneLock, MenuLocks.ShockLock];
        // Every other thread leaves its lock set at the end of a round.
        var held = singles.Where((_, i) => i % 2 == 0).Aggregate(MenuLocks.NoLock, (all, single) => all | single);
        var rounds = Environment.GetEnvironmentVariable("CI") is null ? 3000 : 1000;
        var wrong = new List<MenuLocks>();
        // After each round, once every thread is done, the current set is checked and everything released.
        using var roundEnd = new Barrier(singles.Length, _ =>
        {
            if (island.CurrentMenuLocks != held)
                wrong.Add(island.CurrentMenuLocks);
            // Empties the table so that the next round starts from nothing and cannot inherit an
            // error.
            island.ReleaseMenuLocks(MenuLocks.TotalLock);
        });

        var threads = singles.Select((single, i) => new Thread(() =>
        {
            for (var round = 0; round < rounds; round++)
            {
                for (var step = 0; step < 3; step++)
                {
                    island.SetMenuLocks(single);
                    island.ResetMenuLocks(single);
                }
                // Threads 0, 2, 4 and 6 end the round holding their lock, which together make up
                // the expected set.
                if (i % 2 == 0)
                    island.SetMenuLocks(single);
                roundEnd.SignalAndWait();
            }
        })).ToList();
        threads.ForEach(thread => thread.Start());
        threads.ForEach(thread => thread.Join());

        Assert.Empty(wrong);
        Assert.Equal(MenuLocks.NoLock, island.CurrentMenuLocks);
    }

    [Fact]
    public void A_playlist_keeps_the_locks_of_its_action_through_the_reset_and_a_later_one_releases_them()
    {
        var keep = Act("ACAAA001", responses: [Response("ACAAA001R1")]);
        keep.SetLocks = MenuLocks.NurseLock;
        keep.Responses[0].Playlist = VEK.Engine.Common.Playlists.Playlist.Parse("menu_lock|nurselock|keep");
        var release = Act("ACAAA002", responses: [Response("ACAAA002R1")]);
        release.Responses[0].Playlist = VEK.Engine.Common.Playlists.Playlist.Parse("menu_lock|nurselock|reset");
        using var bench = new ActionBench(keep, release);
        // Puts the engine's own PlaylistManager in place of the registered one before the island
        // starts, so that the menu_lock commands really run; RecordingPlaylistManager would only
        // queue them.
        VEK.Definitions.DependencyContainer.Unregister<IPlaylistManager>();
        VEK.Definitions.DependencyContainer.Register<IPlaylistManager, PlaylistManager>(VEK.Definitions.LifeCycle.Instance);
        var island = bench.Start();
        var handed = 0;
        island.OnExecutePlaylist += (_, _) => handed++;

        island.ExecuteAction(Player, "ACAAA001", true);
        bench.AdvanceSeconds(1);
        island.ActionManagers[0].ResponseManagers[0].ResponseComplete();
        // The action set NurseLock through SetLocks, and completing its response would reset it
        // had the playlist not kept it.
        Assert.Equal(MenuLocks.NurseLock, island.CurrentMenuLocks);

        island.ExecuteAction(Player, "ACAAA002", true);
        bench.AdvanceSeconds(1);
        island.ActionManagers[1].ResponseManagers[0].ResponseComplete();

        Assert.Equal(MenuLocks.NoLock, island.CurrentMenuLocks);
        Assert.Equal(2, handed);
        Assert.IsType<PlaylistManager>(island.ActionManagers[1].ResponseManagers[0].PlaylistManager);
    }

    /// <summary>
    /// The first action holds NurseLock, so the list may start the second only after 100 simulated
    /// seconds. At 99 there is still one action manager; at 100 the list logs the lock still held
    /// and runs the other two, while the first action stays in progress.
    /// </summary>
    [Fact]
    public async Task An_action_list_waits_for_the_locks_of_each_action_and_goes_on_after_100_seconds_of_simulation_time()
    {
        var first = Act("ACAAA001", responses: [Response("ACAAA001R1")]);
        first.SetLocks = MenuLocks.NurseLock;
        using var bench = new ActionBench(first, Act("ACAAA002"), Act("ACAAA003"));
        var island = bench.Start();
        var actions = new[] { "ACAAA001", "ACAAA002", "ACAAA003" }.Select(code => bench.Action(code)).ToList();
        actions[0].IsResponseRequired = true;

        var run = island.ExecuteActionsAsync(Player, actions);
        WaitFor(() => island.ActionManagers.Count == 1);
        // The first response plays and is never completed, so its locks stay.
        Thread.Sleep(300);
        bench.AdvanceSeconds(99);
        // The list runs on its own while the test waits, so real time must pass for a premature
        // start to show.
        Thread.Sleep(300);
        Assert.Single(island.ActionManagers);
        bench.AdvanceSeconds(1);

        await run.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(["ACAAA001", "ACAAA002", "ACAAA003"], island.ActionManagers.Select(m => m.ExecutableAction!.ScenarioAction!.Code));
        Assert.Equal(["Current menu locks: NurseLock"], bench.Texts("ExecuteActionsAsync"));
        Assert.Equal(ActionStatus.InProgress, island.ActionManagers[0].ActionStatus);
    }

    /// <summary>
    /// Simulation time is not advanced here, so a list that waited for its timeout would never end
    /// and WaitAsync would throw after 10 real seconds. Empty logs show that neither the timeout
    /// nor the error path was taken.
    /// </summary>
    [Fact]
    public async Task A_second_reset_before_the_next_wait_is_harmless_and_the_next_list_goes_on_at_once()
    {
        using var bench = new ActionBench(Act("ACAAA001"), Act("ACAAA002"));
        var island = bench.Start();
        var action = bench.Action("ACAAA001");

        // The action without a response resets its locks at once, leaving the signal released.
        await island.ExecuteActionsAsync(Player, [action]).WaitAsync(TimeSpan.FromSeconds(10));
        island.ResetMenuLocks(MenuLocks.NurseLock);
        island.ResetMenuLocks(MenuLocks.NoLock);
        await island.ExecuteActionsAsync(Player, [bench.Action("ACAAA002"), action]).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(3, island.ActionManagers.Count);
        Assert.Empty(bench.Texts("ExecuteActionsAsync"));
        Assert.Empty(bench.Texts("IslandManager.ExecuteActionsAsync"));
    }

    /// <summary>
    /// The bare ExecutableAction makes the run fail between two good ones. The failure is logged
    /// and not thrown to the awaiting caller, and only the first action finishes.
    /// </summary>
    [Fact]
    public async Task A_failing_action_ends_the_list_with_an_error_entry()
    {
        using var bench = new ActionBench(Act("ACAAA001"), Act("ACAAA002"));
        var island = bench.Start();
        var broken = new ExecutableAction();

        await island.ExecuteActionsAsync(Player, [bench.Action("ACAAA001"), broken, bench.Action("ACAAA002")]).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Single(island.ActionManagers, m => m.ActionStatus == ActionStatus.Finished);
        Assert.Single(bench.Log.Records, r => r.StartsWith("Action,Error,IslandManager.ExecuteActionsAsync,ExecuteActionsAsync - ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Polls in real time and throws after 10 seconds, so a condition that is never met fails the
    /// test instead of hanging it.
    /// </summary>
    private static void WaitFor(Func<bool> condition)
    {
        if (!SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The island did not get there.");
    }
}
