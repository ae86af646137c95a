/*
 * Pins down how behaviour tree nodes step, end, loop and reset, for leaves as well as for
 * sequence, concurrent, priority, while, utility and enable nodes. Each test builds a small tree
 * with the Tree helpers, makes it ready, and then steps the root by hand while a headless host
 * advances the clock by 0.1 s per frame. The returned codes are compared with the expected run,
 * and CountingWait.Starts or a condition's Asked count shows which children were really reached.
 * The host and the seeded random source are set up anew for each test.
 */
using Platform.Game;
using VEK.General.ai;
using VEK.Tests.Fixtures;
using Code = VEK.General.ai.AiBehaviour.Code;

namespace VEK.Tests.Characters.Ai;

public sealed class BehaviourTreeTests : IDisposable
{
    /// <summary>
    /// The 0.1 s frame length is what the timers in these tests are chosen against; changing it
    /// changes the expected number of Running codes.
    /// </summary>
    private readonly Platform.Game.Hosting.HeadlessHost _host = TestHosts.Headless(0.1);

    public BehaviourTreeTests()
    {
        _host.RunFrame();
        // A fixed seed makes the random part of a timer the same on every run.
        AiRandom.Use(new Random(11));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Steps before the frame runs, so the first step sees the clock unchanged and the n-th one
    /// sees it (n - 1) * 0.1 s later.
    /// </summary>
    private Code StepFrame(AiBehaviour node)
    {
        var code = node.Step();
        _host.RunFrame();
        return code;
    }

    private List<Code> Steps(AiBehaviour node, int count) => [.. Enumerable.Range(0, count).Select(_ => StepFrame(node))];

    /// <summary>
    /// Each row holds a name, the options to set, the expected number of starts and the expected
    /// codes. With three loops the passes start at steps 1, 2 and 3, and step 4 finds the last one
    /// over and succeeds. A loop count of -1 never ends, and a bypass chance of 1 succeeds without
    /// a start.
    /// </summary>
    public static TheoryData<string, Action<AiBehaviour.BaseOptions>, int, Code[]> Contract => new()
    {
        // A timer of 0.05 s ends each pass at the step after it started (frames are 0.1 s apart).
        { "one pass", o => (o.timerEnable, o.timerDur) = (true, 0.05f), 1, [Code.Running, Code.Success, Code.Success] },
        { "three loops", o => (o.timerEnable, o.timerDur, o.numLoops) = (true, 0.05f, 3), 3, [Code.Running, Code.Running, Code.Running, Code.Success, Code.Success] },
        { "endless loops", o => (o.timerEnable, o.timerDur, o.numLoops) = (true, 0.05f, -1), 6, [Code.Running, Code.Running, Code.Running, Code.Running, Code.Running, Code.Running] },
        { "bypass", o => (o.timerEnable, o.timerDur, o.bypassChance) = (true, 5f, 1f), 0, [Code.Success, Code.Success] },
        { "no timer", o => o.timerEnable = false, 1, [Code.Running, Code.Running, Code.Running] },
    };

    /// <summary>
    /// The code list is longer than the run where a node ends, which also checks that a finished
    /// node keeps its result and does not start over when stepped again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Contract))]
    public void The_node_contract_ends_leaves_by_their_timer_bypass_and_loops(string name, Action<AiBehaviour.BaseOptions> options, int passes, Code[] expected)
    {
        var leaf = Tree.Ready(Tree.Node<CountingWait>(name, setUp: n => options(n.baseOptions)));
        Assert.Equal(expected, Steps(leaf, expected.Length));
        Assert.Equal(passes, leaf.Starts);
    }

    /// <summary>
    /// The second Failed shows that the failure sticks until a reset. Setting the condition back to
    /// true comes before the reset, so the following step can start the node a second time.
    /// </summary>
    [Fact]
    public void A_condition_turning_false_fails_a_running_node_at_its_next_step_and_a_reset_starts_it_again()
    {
        var (leaf, condition) = Tree.Guarded<CountingWait>("Wait", new GameObject("Holder").Transform, true);
        Tree.Ready(leaf);
        Assert.Equal(Code.Running, StepFrame(leaf));
        condition.value = false;
        Assert.Equal(Code.Failed, StepFrame(leaf));
        Assert.Equal(Code.Failed, StepFrame(leaf));
        condition.value = true;
        leaf.Reset();
        Assert.Equal(Code.None, leaf.state);
        Assert.Equal(Code.Running, StepFrame(leaf));
        Assert.Equal(2, leaf.Starts);
    }

    [Fact]
    public void A_looped_pass_restarts_its_timer_without_the_random_part()
    {
        // The random part of up to 5 s is far larger than the fixed 0.2 s, so a looped pass that
        // drew it again would very likely miss the exact end time checked below.
        var leaf = Tree.Ready(Tree.Node<CountingWait>("Wait", setUp: n =>
            (n.baseOptions.timerEnable, n.baseOptions.timerDur, n.baseOptions.timerRandomDur, n.baseOptions.numLoops) = (true, 0.2f, 5f, 2)));
        var start = Time.Elapsed;
        leaf.Step();
        Assert.InRange(leaf.EndTime - start, 0.2f, 5.2f);
        // Guards the test itself: if the draw were close to zero, the two kinds of pass could not
        // be told apart.
        Assert.True(leaf.EndTime - start > 0.21f, "the seeded draw gave no random part");
        // Force the end of the first pass, then check the looped pass's end time.
        while (leaf.LoopNum == 0)
            StepFrame(leaf);
        // StepFrame runs a frame after the step, so the new pass began 0.1 s before the current
        // time. Its end is that moment plus the bare 0.2 s.
        Assert.Equal(Time.Elapsed - 0.1f + 0.2f, leaf.EndTime, 3);
    }

    /// <summary>
    /// Covers a sequence's two ways to end. Success is reported one step late, while a failing
    /// child ends the sequence within the same step unless advanceOverFails is set.
    /// </summary>
    [Fact]
    public void A_sequence_of_three_successes_ends_one_step_after_the_last_and_a_failure_ends_it_unless_told_to_go_on()
    {
        var sequence = Tree.Node<AiSequence>("Sequence");
        // A bypass chance of 1 lets each child succeed at once, so no timer affects the count of
        // steps.
        for (var i = 0; i < 3; i++)
            Tree.Node<AiWait>("Done" + i, sequence, n => n.baseOptions.bypassChance = 1f);
        Tree.Ready(sequence);
        Assert.Equal([Code.Running, Code.Success], Steps(sequence, 2));

        var strict = Tree.Node<AiSequence>("Strict");
        Tree.Guarded<AiWait>("Fails", strict, false);
        var after = Tree.Node<CountingWait>("After", strict);
        Tree.Ready(strict);
        Assert.Equal(Code.Failed, StepFrame(strict));
        Assert.Equal(0, after.Starts);

        // The reset is needed because the sequence has already failed. In the one step that
        // follows, it passes over the failing child and starts the next one.
        strict.advanceOverFails = true;
        strict.Reset();
        Assert.Equal(Code.Running, StepFrame(strict));
        Assert.Equal(1, after.Starts);
    }

    /// <summary>
    /// The first child fails at step 1, but the node keeps Running for the slow one. Steps fall at
    /// 0, 0.1, 0.2 and 0.3 s, and the 0.25 s timer is over only at the fourth, where the early
    /// failure decides the result.
    /// </summary>
    [Fact]
    public void A_concurrent_node_with_one_failing_child_fails_once_all_children_have_ended()
    {
        var concurrent = Tree.Node<AiConcurrent>("Concurrent");
        Tree.Guarded<AiWait>("Fails", concurrent, false);
        Tree.Node<AiWait>("Slow", concurrent, n => (n.baseOptions.timerEnable, n.baseOptions.timerDur) = (true, 0.25f));
        Tree.Ready(concurrent);
        Assert.Equal([Code.Running, Code.Running, Code.Running, Code.Failed], Steps(concurrent, 4));
    }

    /// <summary>
    /// An exception in a child must not leave the parent's Step. It ends up in the error log with
    /// the parent's name and the exception's text, and the parent still answers Running.
    /// </summary>
    [Fact]
    public void A_concurrent_child_that_throws_is_logged_and_the_node_goes_on_at_its_next_step()
    {
        using var log = new LogRecorder();
        var concurrent = Tree.Node<AiConcurrent>("Concurrent");
        Tree.Node<ThrowingNode>("Broken", concurrent);
        Tree.Ready(concurrent);
        Assert.Equal(Code.Running, StepFrame(concurrent));
        Assert.Equal(Code.Running, StepFrame(concurrent));
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("ERROR: GO.name: Concurrent \n", StringComparison.Ordinal) && m.Contains("broken leaf"));
    }

    /// <summary>
    /// Without alwaysRunFromStart the node stays with the running child, so the first child's
    /// condition is asked once in four steps. With it, every step begins at the first child again,
    /// which gives four.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void A_priority_node_runs_the_second_child_when_the_first_fails_and_tries_the_first_again_only_from_the_start(bool fromStart, int firstAsked)
    {
        var priority = Tree.Node<AiPriority>("Priority", setUp: n => n.alwaysRunFromStart = fromStart);
        var (_, first) = Tree.Guarded<AiWait>("First", priority, false);
        var second = Tree.Node<CountingWait>("Second", priority);
        Tree.Ready(priority);
        Assert.Equal([Code.Running, Code.Running, Code.Running, Code.Running], Steps(priority, 4));
        // One start in both cases: asking the first child again does not restart the second while
        // that is still running.
        Assert.Equal(1, second.Starts);
        Assert.Equal(1, priority.Index);
        // The priority node asks each child's condition before stepping it; the child asks once more on its own step.
        Assert.Equal(firstAsked, first.Asked);
    }

    [Fact]
    public void A_priority_node_fails_when_every_child_fails_and_succeeds_when_one_does()
    {
        var priority = Tree.Node<AiPriority>("Priority");
        Tree.Guarded<AiWait>("A", priority, false);
        Tree.Guarded<AiWait>("B", priority, false);
        Tree.Ready(priority);
        Assert.Equal(Code.Failed, StepFrame(priority));

        var other = Tree.Node<AiPriority>("Other");
        Tree.Guarded<AiWait>("A", other, false);
        Tree.Node<AiWait>("Done", other, n => n.baseOptions.bypassChance = 1f);
        Tree.Ready(other);
        Assert.Equal(Code.Success, StepFrame(other));
        // A priority node without children has nothing that could fail, and it counts as a
        // success.
        Assert.Equal(Code.Success, Tree.Ready(Tree.Node<AiPriority>("Empty")).Step());
    }

    /// <summary>
    /// The condition sits on a child object of its own here, so it is handed over with
    /// SetCondition. A while node that has no condition at all fails.
    /// </summary>
    [Fact]
    public void A_while_node_runs_its_children_while_the_condition_holds_and_succeeds_once_it_is_false()
    {
        var loop = Tree.Node<AiWhile>("While");
        var conditionHolder = new GameObject("Condition");
        conditionHolder.Transform.SetParent(loop.Transform, false);
        var condition = conditionHolder.AddComponent<FlagCondition>();
        var body = Tree.Node<CountingWait>("Body", loop);
        Tree.Ready(loop);
        loop.SetCondition(condition);
        Assert.Equal([Code.Running, Code.Running], Steps(loop, 2));
        // The body has no timer and keeps running, so two steps of the loop give it a single
        // start.
        Assert.Equal(1, body.Starts);
        Assert.Contains("condition: True", loop.GetStatusString(0));
        condition.value = false;
        Assert.Equal(Code.Success, StepFrame(loop));

        var blind = Tree.Ready(Tree.Node<AiWhile>("NoCondition"));
        Assert.Equal(Code.Failed, blind.Step());
    }

    /// <summary>
    /// Here the condition is on the node's own object and takes effect without SetCondition.
    /// </summary>
    [Fact]
    public void A_while_node_with_its_condition_on_its_own_object_succeeds_when_it_is_false_without_running_its_children()
    {
        var loop = Tree.Node<AiWhile>("While");
        var condition = loop.GameObject.AddComponent<FlagCondition>();
        condition.value = false;
        // This child would fail if it were stepped. Its state staying None therefore proves that
        // the condition is checked before any child is touched.
        var (child, _) = Tree.Guarded<CountingWait>("Failing", loop, false);
        Tree.Ready(loop);
        Assert.Equal(Code.Success, StepFrame(loop));
        Assert.Equal(0, child.Starts);
        Assert.Equal(Code.None, child.state);
    }

    /// <summary>
    /// A node's line shows its loops as done/total, or as inf for -1, and the time left on its
    /// timer. One 0.1 s frame after the start, a 2 s timer has about 1.9 s left, so only the
    /// beginning of the number is compared.
    /// </summary>
    [Fact]
    public void The_status_text_lists_running_nodes_with_loops_and_timers()
    {
        var sequence = Tree.Node<AiSequence>("Sequence", setUp: n => n.baseOptions.numLoops = -1);
        Tree.Node<AiWait>("Wait", sequence, n => (n.baseOptions.timerEnable, n.baseOptions.timerDur, n.baseOptions.numLoops) = (true, 2f, 3));
        Tree.Ready(sequence);
        StepFrame(sequence);
        var lines = sequence.GetStatus(false).Split('\n');
        // The child's line is indented by four more spaces than its parent's, so the leading
        // spaces are part of what is checked.
        Assert.Equal(" Running Sequence (inf)", lines[0]);
        Assert.StartsWith("     Running Wait (0/3) (timer:1.9", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_child_is_reported_on_reset()
    {
        using var log = new LogRecorder();
        var sequence = Tree.Node<AiSequence>("Sequence");
        var child = Tree.Node<AiWait>("Gone", sequence);
        Tree.Ready(sequence);
        // Destroyed after the tree was made ready, so the sequence still counts on the child when
        // it is reset. The messages give its index and its name, although the object is gone.
        EngineObject.DestroyImmediate(child.GameObject);
        sequence.Reset();
        Assert.Contains("Index: 0", log.Of(LogType.Error));
        Assert.Contains("Ai behaviour error. name: Sequence  missing object: Gone", log.Of(LogType.Error));
    }

    /// <summary>
    /// Covers two nodes that act on the outside world. The utility is stepped three times to show
    /// that only the first step after a reset fires the event.
    /// </summary>
    [Fact]
    public void A_utility_fires_once_per_reset_and_an_enable_node_switches_its_objects()
    {
        var fired = 0;
        var utility = Tree.Ready(Tree.Node<AiUtility>("Utility"));
        utility.fireEvent.AddListener(() => fired++);
        Steps(utility, 3);
        Assert.Equal(1, fired);
        utility.Reset();
        StepFrame(utility);
        Assert.Equal(2, fired);

        var on = new GameObject("On");
        on.SetActive(false);
        var off = new GameObject("Off");
        // The null entry checks that an empty slot in the list does not stop the other objects
        // from being switched.
        var enabler = Tree.Ready(Tree.Node<AiEnableObject>("Enabler", setUp: n => (n.Enable, n.Disable) = ([on, null], [off])));
        Assert.Equal(Code.Running, StepFrame(enabler));
        Assert.Equal((true, false), (on.ActiveSelf, off.ActiveSelf));
    }
}
