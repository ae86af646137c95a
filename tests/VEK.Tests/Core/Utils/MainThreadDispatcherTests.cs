/*
 * Pins down when MainThreadDispatcher runs work handed to it, by queueing actions and then
 * stepping a test host frame by frame. Each test creates its host first and then calls
 * initDispatcher, except the last, which queues work before a dispatcher exists to show what is
 * kept and what is lost. Results are gathered in local lists and counters that the queued actions
 * write to, so nothing is seen until a frame has run.
 */
using Platform.Game;
using VEK.Core.Utils;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Core.Utils;

/// <summary>
/// Covers order, frame phase, failure and the time before a dispatcher exists.
/// </summary>
public sealed class MainThreadDispatcherTests
{
    /// <summary>Records its own update, so an after-frame action can be seen to come after it.</summary>
    private sealed class UpdateProbe : Behaviour
    {
        /// <summary>
        /// Set only after AddComponent has returned, so an update without it records nothing.
        /// </summary>
        public List<string>? Trace;

        protected override void Update() => Trace?.Add("behaviour update");
    }

    [Fact]
    public void Worker_thread_actions_run_in_the_next_frame_drain_in_order_on_the_main_thread()
    {
        using var host = TestHost.Create();
        MainThreadDispatcher.initDispatcher();
        var ran = new List<(int, bool)>();
        var worker = new Thread(() =>
        {
            for (var i = 1; i <= 3; i++)
            {
                // A for loop has one variable for all its passes, so without this copy the three
                // actions would all record 4.
                var n = i;
                MainThreadDispatcher.executeInUpdate(() => ran.Add((n, Application.IsMainThread)));
            }
        });
        worker.Start();
        // Waiting for the worker ensures all three actions are queued before the frame, and makes
        // the empty list below show that queueing alone runs nothing.
        worker.Join();
        Assert.Empty(ran);
        host.RunFrame();
        Assert.Equal([(1, true), (2, true), (3, true)], ran);
    }

    [Fact]
    public void Each_phase_drains_in_its_own_part_of_the_frame_and_a_requeue_lands_one_drain_later()
    {
        using var host = TestHost.Create();
        MainThreadDispatcher.initDispatcher();
        var trace = new List<string>();
        new GameObject("probe").AddComponent<UpdateProbe>().Trace = trace;
        // One frame is run and its trace thrown away, so that the next frame's entries can be
        // counted exactly.
        host.RunFrame();
        trace.Clear();

        MainThreadDispatcher.executeInLateUpdate(() => trace.Add("late"));
        MainThreadDispatcher.executeInUpdate(() =>
        {
            trace.Add("update");
            // Queued while the update actions are being drained. If the drain took it up at once,
            // the frame would leave five entries instead of four.
            MainThreadDispatcher.executeInUpdate(() => trace.Add("requeued update"));
        });
        MainThreadDispatcher.executeInFixedUpdate(() => trace.Add(Time.InFixedTimeStep ? "fixed, in a physics step" : "fixed, outside"));
        host.RunFrame();
        // The physics step comes first in a frame; the after-frame drain follows every update of the frame.
        Assert.Equal(4, trace.Count);
        Assert.Equal("fixed, in a physics step", trace[0]);
        Assert.Equal("late", trace[3]);
        // Sorted because the order of the probe's update and the dispatcher's drain within a frame
        // is not part of what is tested.
        Assert.Equal(["behaviour update", "update"], trace[1..3].Order());
        Assert.DoesNotContain("requeued update", trace);
        host.RunFrame();
        Assert.Contains("requeued update", trace);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_of_its_batch_runs()
    {
        using var log = new LogRecorder();
        using var host = TestHost.Create();
        MainThreadDispatcher.initDispatcher();
        var ran = new List<int>();
        MainThreadDispatcher.executeInUpdate(() => ran.Add(1));
        MainThreadDispatcher.executeInUpdate(() => throw new InvalidOperationException("bad work"));
        MainThreadDispatcher.executeInUpdate(() => ran.Add(3));
        host.RunFrame();
        Assert.Equal([1, 3], ran);
        // Either log type is accepted; what matters is that the exception's message reaches the
        // log.
        Assert.Contains(log.Of(LogType.Exception).Concat(log.Of(LogType.Error)), m => m.Contains("bad work", StringComparison.Ordinal));
    }

    [Fact]
    public void Work_waits_for_a_dispatcher_while_a_routine_without_one_is_dropped_silently()
    {
        using var log = new LogRecorder();
        using var host = TestHost.Create();
        Assert.Null(MainThreadDispatcher.instance);
        var ran = 0;
        var routineSteps = 0;
        MainThreadDispatcher.executeInUpdate(() => ran++);
        MainThreadDispatcher.executeFrameRoutine(Steps());
        // A null action is refused with a logged error rather than an exception, so the test
        // carries on.
        MainThreadDispatcher.executeInUpdate(null!);
        host.RunFrame();
        Assert.Equal(0, ran);

        MainThreadDispatcher.initDispatcher();
        Assert.Equal(MainThreadDispatcher.ObjectName, MainThreadDispatcher.instance!.GameObject.Name);
        host.RunFrame();
        // The action queued before the dispatcher existed has now run once, while the routine
        // handed over at the same time has not taken a step.
        Assert.Equal((1, 0), (ran, routineSteps));
        Assert.Equal(["ArgumentNullException action"], log.Of(LogType.Error));

        // With a dispatcher the routine starts at the next drain and is resumed once per frame.
        MainThreadDispatcher.executeFrameRoutine(Steps());
        host.RunFrames(3);
        // One step in the frame that starts it and one in each of the two after.
        Assert.Equal(3, routineSteps);

        MainThreadDispatcher.instance.Enabled = false;
        // Disabling the component is enough to clear the static instance.
        Assert.Null(MainThreadDispatcher.instance);

        // An iterator's body does not run until it is first advanced, so calling this leaves the
        // counter alone, and the count equals the number of times the routine was resumed.
        System.Collections.IEnumerator Steps()
        {
            while (true)
            {
                routineSteps++;
                yield return null;
            }
        }
    }
}
