/*
 * Checks the tasks that hold other tasks: sequences, concurrent sets, loops and branches, and the
 * conditions a branch uses to choose. Probe tasks write their Init, Run and End calls to a shared
 * journal, so the order of calls can be compared as text. Some tests call Init and then Run
 * directly, which shows what one Run does; others give the task to the world's engine and step
 * quarter-second frames. The condition tests at the end need no task at all and call Evaluate on
 * an island set up for them.
 */
using Platform.Game;
using Platform.Game.Animation;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;

namespace VEK.Tests.TaskSystem;

public class CompositeTaskTests
{
    private static SequentialTask Sequence(params ITask[] tasks)
    {
        var sequence = SequentialTask.Create("sequence");
        foreach (var task in tasks)
            sequence.Add(task);
        return sequence;
    }

    /// <summary>
    /// The duration goes into the name, so waits of different lengths can be told apart in lists
    /// and logs.
    /// </summary>
    private static WaitTask Wait(float seconds, string? trigger = null) =>
        new() { Name = "wait " + seconds, Duration = seconds, TriggerCode = trigger };

    [Fact]
    public void ASequencePassesThroughSubtasksThatFinishAtOnceWithinOneRun()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        var sequence = Sequence(new Probe("a", journal), new Probe("b", journal), new Probe("c", journal));
        sequence.Init(world.Island);
        // Init reaches only the first subtask. Later ones are initialised when their turn comes,
        // so they see the world as their predecessors left it.
        Assert.Equal(["a.Init"], journal);
        Assert.True(sequence.State.IsIdle);
        Assert.True(sequence.Run().IsFinished);
        // Each End comes before the next Init, so a subtask has cleaned up before its successor
        // starts.
        Assert.Equal("a.Init a.Run a.End b.Init b.Run b.End c.Init c.Run c.End", string.Join(" ", journal));
    }

    [Fact]
    public void ASequenceReportsBlockedUntilItsNextSubtasksLockIsFreeThenRunsItInTheSameRun()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        world.Island.Locks = LockEnum.Patient_left;
        // Probe b needs two runs, so the sequence can be seen running after the lock is freed
        // before it finishes on the following run.
        var sequence = Sequence(new Probe("a", journal), new Probe("b", journal, runs: 2, locks: LockEnum.Patient_left));
        sequence.Init(world.Island);
        Assert.True(sequence.Run().IsBlocked);
        // Blocked is not final: the sequence tries the lock again on each Run, and b must stay
        // uninitialised until it gets it.
        Assert.True(sequence.Run().IsBlocked);
        Assert.DoesNotContain("b.Init", journal);

        world.Island.Locks = LockEnum.None;
        Assert.True(sequence.Run().IsRunning);
        // One Run both initialises and runs b, so no frame is lost once the lock is free.
        Assert.EndsWith("b.Init b.Run", string.Join(" ", journal));
        Assert.True(sequence.Run().IsFinished);
    }

    [Fact]
    public void ASubtaskErrorEndsThatSubtaskAndTheSequenceGoesOn()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // Result replaces the probe's normal outcome, here with an error.
        var failing = new Probe("bad", journal) { Result = () => TaskState.ERROR("no prop") };
        var sequence = Sequence(failing, new Probe("next", journal));
        sequence.Init(world.Island);
        // The sequence itself reports finished and not an error, so the failure of a part does not
        // reach its parent this way.
        Assert.True(sequence.Run().IsFinished);
        Assert.Contains("bad.End", journal);
        Assert.Contains("next.End", journal);
    }

    [Fact]
    public void TheEmptyTriggerRemovesQueuedWaitsAndLoopsAndFinishesRunningWaits()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        var running = Wait(100);
        var sequence = Sequence(running, new LoopingTask { Name = "loop", LoopTask = Wait(1) }, Wait(5), new Probe("kept", journal));
        var set = ConcurrentTask.Create("set");
        set.Add(Wait(100));
        set.Add(Wait(7));
        set.Add(new Probe("stays", journal));
        world.Engine.AddTask(sequence);
        world.Engine.AddTask(set);
        // The tasks must have started, because running waits are treated differently from queued
        // ones: the first are finished, the second removed.
        world.Step(2);
        // Put straight into the list after the set has started, so this wait is still queued when
        // the trigger comes.
        set.Tasks.Add(new WaitTask { Name = "late", Duration = 1, Duplicated = true });

        world.Engine.TriggerCode("", false);
        // The loop and the 5 second wait are gone. The running wait is not listed here, since the
        // sequence holds it as CurrentTask.
        Assert.Equal(["kept"], sequence.Tasks.Select(t => t.Name));
        Assert.True(sequence.CurrentTask!.State.IsFinished);
        Assert.All(set.RunningTasks.OfType<WaitTask>(), w => Assert.True(w.State.IsFinished));
        Assert.DoesNotContain(set.Tasks, t => t is WaitTask);
        // The engine can only become idle soon because the 100 second waits were cut short.
        world.StepUntilIdle(10);
        Assert.Contains("kept.End", journal);
    }

    [Fact]
    public void AConcurrentSetStartsItsWaitsTogetherAndFinishesWithTheLongest()
    {
        using var world = new TaskWorld();
        var set = ConcurrentTask.Create("set");
        set.Add(Wait(2));
        set.Add(Wait(1));
        set.Init(world.Island);
        Assert.True(set.State.IsIdle);
        var runs = 1;
        Assert.True(set.Run().IsRunning);
        Assert.Equal(2, set.RunningTasks.Count);
        // Run is called before the clock moves, so the first pass is still at time 0. Passes at 0
        // to 1.75 seconds add eight to the start run; the Run at 2 seconds finishes and is not
        // counted.
        while (!set.Run().IsFinished)
        {
            runs++;
            world.Step();
        }
        Assert.Equal(9, runs); // the start run, then eight quarter-second frames
    }

    /// <summary>
    /// Without a trigger code nothing could stop an endless loop, and zero repetitions gives one
    /// iteration, the same as 1.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void ALoopRunsAFreshCopyOfItsBodyForEachIteration(int repetitions, int iterations)
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // Not marked as a copy, so the loop has to duplicate it. The copies write to the same
        // journal, which is why the counts cover all iterations.
        var body = new Probe("body", journal) { Duplicated = false };
        var loop = new LoopingTask { Name = "loop", LoopTask = body, Repetitions = repetitions };
        world.Engine.AddTask(loop);
        world.StepUntilIdle();
        Assert.Equal(iterations, journal.Count(e => e == "body.Init"));
        Assert.Equal(iterations, journal.Count(e => e == "body.End"));
        Assert.Equal(0, body.RunCount); // the authored body itself never runs
    }

    /// <summary>
    /// skipExit decides only whether the exit task follows; the iteration under way is completed in
    /// both cases.
    /// </summary>
    [Theory]
    [InlineData(false, "entry body body body exit")]
    [InlineData(true, "entry body body body")]
    public void AnUnlimitedLoopEndsAfterItsCurrentIterationOnItsTrigger(bool skipExit, string expected)
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        var loop = new LoopingTask
        {
            Name = "loop",
            EntryTask = new Probe("entry", journal),
            LoopTask = new Probe("body", journal, runs: 2) { Duplicated = false },
            ExitTask = new Probe("exit", journal),
            TriggerCode = "stop",
        };
        world.Engine.AddTask(loop);
        // A body takes two runs, so seven frames bring the loop into its third iteration, the one
        // the trigger must let finish.
        world.Step(7);
        world.Engine.TriggerCode("stop", skipExit);
        world.StepUntilIdle();
        // Only the Init entries count, and cutting five characters removes ".Init", so
        // "entry.Init" becomes "entry".
        Assert.Equal(expected, string.Join(" ", journal.Where(e => e.EndsWith(".Init", StringComparison.Ordinal)).Select(e => e[..^5])));
        // The running body hears the trigger once, and its entry reads True even in the case where
        // skipExit is false.
        Assert.Equal(1, journal.Count(e => e.StartsWith("body.Trigger(stop,True", StringComparison.Ordinal)));
    }

    [Fact]
    public void ALoopWithoutPartsIsFinishedAtInitAndOnEveryRun()
    {
        using var world = new TaskWorld();
        var loop = new LoopingTask { Name = "empty", Duplicated = true };
        loop.Init(world.Island);
        // With no entry, body or exit there is nothing to wait for, so Init already settles the
        // state, and running it again must not change that or throw.
        Assert.True(loop.State.IsFinished);
        Assert.True(loop.Run().IsFinished);
        Assert.True(loop.Run().IsFinished);
    }

    /// <summary>
    /// A timeline that plays for half a second and notes its calls. Its journal can be read from
    /// the authored object because the copy the loop makes writes to the same list.
    /// </summary>
    private sealed class CountedTimeline : TimelineTask
    {
        public List<string> Journal = [];

        public override void Init(IslandManager islandManager)
        {
            base.Init(islandManager);
            Journal.Add("init");
            // Set after the base Init, so the state is running whatever the base left there.
            State = TaskState.RUNNING;
        }

        public override TaskState Run()
        {
            // Time is measured from the inherited _startTime. A restart only has to move that
            // start for the next half second to count afresh, without another Init.
            State = Now - _startTime >= 0.5f ? TaskState.FINISHED : TaskState.RUNNING;
            if (State.IsFinished)
                Journal.Add("played");
            return State;
        }

        public override void End() => Journal.Add("end");
    }

    [Fact]
    public void ALoopRestartsATimelineBodyInPlaceAndEndsItOnce()
    {
        using var world = new TaskWorld();
        var timeline = new CountedTimeline { Name = "breathing" };
        var loop = new LoopingTask { Name = "loop", LoopTask = timeline, Repetitions = 3 };
        world.Engine.AddTask(loop);
        world.StepUntilIdle();
        // One copy of the body is made and started; it then starts over for the other two iterations.
        Assert.Equal("init played played played end", string.Join(" ", timeline.Journal));
    }

    [Fact]
    public void ABranchWithoutAMatchOrBaseTaskRunsAnErrorTaskAndThenFinishes()
    {
        using var world = new TaskWorld();
        var branching = new BranchingTask
        {
            Name = "choose",
            Duplicated = true,
            Branches = [new TaskBranch { Task = Wait(1), AndConditions = [new TaskCondition { Comparee = TaskConditionEnum.PropExists, Condition = "NoSuchProp", Literal = true }] }],
        };
        branching.Init(world.Island);
        // The error is logged during Init, since that is when the branch makes its choice.
        Assert.True(world.Logged("No base task set in BranchingTask: choose", LogType.Error));
        // Held before running, so that the error task's own state can be read once the branch is
        // done with it.
        var chosen = branching.ChosenTask!;
        // The branch finishes normally; the error stays with the chosen task.
        Assert.True(branching.Run().IsFinished);
        Assert.Equal("No Base Task in Branching Task", chosen.State.ErrorMessage);
    }

    [Fact]
    public void ABranchPassesItsEarlyExitToAChosenTimelineAndRefusesToChooseItself()
    {
        using var world = new TaskWorld();
        var branching = new BranchingTask
        {
            Name = "scene",
            EarlyExit = true,
            EarlyExitDuration = 1.5f,
            Duplicated = true,
            BaseTask = new TimelineTask { Name = "sit down" },
        };
        branching.Init(world.Island);
        // The choice is a duplicate of the base task. That is why early exit can be switched on
        // there while the authored task keeps its own setting, and why its parent can point to
        // this branch.
        var timeline = Assert.IsType<TimelineTask>(branching.ChosenTask);
        Assert.Equal((true, 1.5f), (timeline.EarlyExit, timeline.EarlyExitDuration));
        Assert.False(((TimelineTask)branching.BaseTask).EarlyExit); // the authored task is left alone
        Assert.Same(branching, timeline.Parent);

        var recursive = new BranchingTask { Name = "loop back", Duplicated = true };
        // A branch that is its own base task would choose itself without end. Init has to notice
        // this and return, and Run then gives the error.
        recursive.BaseTask = recursive;
        recursive.Init(world.Island);
        Assert.Equal("Recursive branching task", recursive.Run().ErrorMessage);
        Assert.True(world.Logged("[BranchingTask] Recursive branching task detected!", LogType.Error));
    }

    [Fact]
    public void TheFirstBranchThatHoldsWinsElseTheBaseTask()
    {
        using var world = new TaskWorld();
        new GameObject("Oxygen").Transform.SetParent(world.Island.Transform, false);
        var holds = new TaskCondition { Comparee = TaskConditionEnum.PropExists, Condition = "oxygen", Literal = true };
        var fails = new TaskCondition { Comparee = TaskConditionEnum.PropExists, Condition = "Defibrillator", Literal = true };
        var first = Wait(1);
        var second = Wait(2);
        var fallback = Wait(3);
        var branching = new BranchingTask
        {
            Name = "choose",
            BaseTask = fallback,
            Branches =
            [
                new TaskBranch { Task = first, OrConditions = [fails] },
                new TaskBranch { Task = second, OrConditions = [fails, holds] },
                new TaskBranch { Task = Wait(4) },
            ],
        };
        // The first branch has one failing OR condition and is passed over; in the second, one of
        // two is enough. Same shows that Resolve gives back the authored task and makes no copy.
        Assert.Same(second, branching.Resolve(world.Island));
        branching.Branches.RemoveAt(1);
        Assert.Equal(4, ((WaitTask)branching.Resolve(world.Island)!).Duration); // empty AND and OR lists hold
        // After the two removals only the failing first branch is left, so the choice falls to the
        // base task.
        branching.Branches.RemoveAt(1);
        Assert.Same(fallback, branching.Resolve(world.Island));
        // Without an island no condition can be tested, so the result is null and not the base
        // task.
        Assert.Null(branching.Resolve(null));
        Assert.True(world.Logged("BranchingTask: IslandManager null", LogType.Error));
    }

    /// <summary>
    /// Columns are condition, literal, scenario code and expected result. Wildcards may match
    /// inside the code: "W?RD" finds WORD in AE_WORD_2. Literal text must equal the whole code. The
    /// plus in "a+b" is an ordinary character and not a pattern sign, and an empty condition does
    /// not hold.
    /// </summary>
    public static TheoryData<string, bool, string, bool> ScenarioNameCases => new()
    {
        { "ward*", false, "WARD_SEPSIS_01", true },
        { "ward*", false, "AE_WARD", true },
        { "ward*", false, "AE_CLINIC", false },
        { "W?RD", false, "AE_WORD_2", true },
        { "WARD", true, "ward", true },
        { "WARD", true, "ward_sepsis", false },
        { "a+b", false, "xA+By", true },
        { "", false, "ANY", false },
    };

    [Theory]
    [MemberData(nameof(ScenarioNameCases))]
    public void ScenarioNamesMatchWildcardsAnywhereOrLiteralsWholeIgnoringCase(string condition, bool literal, string code, bool holds)
    {
        using var world = new TaskWorld();
        new GameObject("Simulation").AddComponent<SimulationManager>().ScenarioCode = code;
        var test = new TaskCondition { Comparee = TaskConditionEnum.ScenarioName, Condition = condition, Literal = literal };
        Assert.Equal(holds, test.Evaluate(world.Island));
    }

    [Fact]
    public void ActorConditionsReadTheTemplateTheStateAndTheAnimator()
    {
        using var world = new TaskWorld();
        var patientObject = new GameObject("Patient");
        patientObject.Transform.SetParent(world.Island.Transform, false);
        var patient = patientObject.AddComponent<Actor>();
        patient.ID = "p1";
        patient.templateId = "Patient_Elderly_Female";
        // The state belongs to the group "condition", which leaves "pose" without one for the
        // default case below.
        patient.SetState("drowsy", "condition");
        // The animator sits on a child, so the condition has to search below the actor's own
        // object.
        var body = new GameObject("Body");
        body.Transform.SetParent(patientObject.Transform, false);
        var animator = body.AddComponent<Animator>();
        animator.RuntimeAnimatorController = new AnimatorController()
            .AddParameter("Sitting", AnimatorControllerParameterType.Bool)
            .AddParameter("Lying", AnimatorControllerParameterType.Bool);
        animator.SetBool("Sitting", true);
        world.Island.Actors.Add(patient);

        TaskCondition Make(TaskConditionEnum kind, string actor, string condition, bool literal = false, string? group = null) =>
            new() { Comparee = kind, Actor = actor, Condition = condition, Literal = literal, Group = group };

        Assert.True(Make(TaskConditionEnum.ActorTemplate, "p1", "*elderly*").Evaluate(world.Island));
        Assert.False(Make(TaskConditionEnum.ActorTemplate, "P1", "*elderly*").Evaluate(world.Island)); // ids compare exactly
        Assert.True(Make(TaskConditionEnum.ActorState, "p1", "DROWSY", literal: true).Evaluate(world.Island));
        // A group in which no state was set reads as "default".
        Assert.True(Make(TaskConditionEnum.ActorState, "p1", "default", literal: true, group: "pose").Evaluate(world.Island));
        // An actor that is not on the island makes the condition false and raises no error.
        Assert.False(Make(TaskConditionEnum.ActorState, "n1", "drowsy").Evaluate(world.Island));
        Assert.True(Make(TaskConditionEnum.AnimatorBool, "P1", "Sitting").Evaluate(world.Island)); // set, with Literal clear
        // For AnimatorBool, Literal does not mean an exact name: it turns the test round. With it
        // set, Sitting (true) fails and Lying (false) holds.
        Assert.False(Make(TaskConditionEnum.AnimatorBool, "p1", "Sitting", literal: true).Evaluate(world.Island));
        Assert.True(Make(TaskConditionEnum.AnimatorBool, "p1", "Lying", literal: true).Evaluate(world.Island));
        Assert.True(world.Logged("iM: "));
        // A kind outside the enum evaluates to false, so a branch with it is not taken by
        // accident.
        Assert.False(new TaskCondition { Comparee = (TaskConditionEnum)9, Condition = "x" }.Evaluate(world.Island));
    }

    /// <summary>
    /// Literal changes where the search looks as well as how: set, it goes through the island's own
    /// tree by name; clear, it looks in the whole active scene, where a path with slashes works.
    /// </summary>
    [Fact]
    public void APropConditionSearchesTheIslandLiterallyOrTheActiveSceneByPath()
    {
        using var world = new TaskWorld();
        var trolley = new GameObject("Trolley");
        var tray = new GameObject("Tray");
        tray.Transform.SetParent(trolley.Transform, false);
        tray.SetActive(false);
        trolley.Transform.SetParent(world.Island.Transform, false);
        // Left without a parent, so it is in the scene but not on the island, which separates the
        // two kinds of search.
        var elsewhere = new GameObject("Elsewhere");

        TaskCondition Prop(string name, bool literal) => new() { Comparee = TaskConditionEnum.PropExists, Condition = name, Literal = literal };
        Assert.True(Prop("tray", true).Evaluate(world.Island)); // inactive ones count, case ignored
        Assert.True(Prop("island", true).Evaluate(world.Island)); // the island itself counts
        Assert.False(Prop("Elsewhere", true).Evaluate(world.Island));
        Assert.True(Prop("Elsewhere", false).Evaluate(world.Island));
        Assert.True(Prop("Island/Trolley", false).Evaluate(world.Island));
        // The path is right but the tray is inactive, and the scene search does not find inactive
        // objects, unlike the literal search above.
        Assert.False(Prop("Island/Trolley/Tray", false).Evaluate(world.Island));
        _ = elsewhere;
    }
}
