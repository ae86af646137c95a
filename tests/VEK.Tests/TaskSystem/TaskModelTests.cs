/*
 * Checks the tasks themselves, mostly by calling Init, Run, Trigger and End by hand rather than
 * through the engine. A task has to be a copy, or be built as a DynamicTask, before Init accepts
 * it. Init takes the locks or leaves the task blocked, Run is repeated until it reports an end,
 * and End does the cleaning up. Times are game time in frames of a quarter second, so the expected
 * counts follow from multiples of 0.25.
 */
using Platform.Game;
using VEK.Core.TaskSystem.Tasks;

namespace VEK.Tests.TaskSystem;

public class TaskModelTests
{
    [Theory]
    [InlineData(1, "TaskState.FINISHED")]
    [InlineData(2, "TaskState.RUNNING")]
    [InlineData(8, "TaskState.IDLE")]
    [InlineData(16, "TaskState.BLOCKED")]
    [InlineData(32, "TaskState.EARLYEXIT")]
    [InlineData(4, "TaskState.ERROR (boom)")]
    public void StatesPrintTheirNamesAndCompareByValueOnly(int value, string text)
    {
        var state = value switch
        {
            1 => TaskState.FINISHED,
            2 => TaskState.RUNNING,
            8 => TaskState.IDLE,
            16 => TaskState.BLOCKED,
            32 => TaskState.EARLYEXIT,
            _ => TaskState.ERROR("boom"),
        };
        Assert.Equal(text, state.ToString());
        Assert.Equal(value, state.State);
        // Only the ERROR row builds a second state: its message differs, and the two must still be
        // equal.
        Assert.True(state == (value == 4 ? TaskState.ERROR("another message") : state));
        Assert.Equal(value == 4, state.IsError);
    }

    [Fact]
    public void LocksAreStoredAsSingleFlagsInAscendingOrder()
    {
        // None is stored as a list with one entry, not as an empty list. In the second case Nurse
        // comes first although it is written last, because the list follows the flag values.
        var task = new WaitTask { Locks = LockEnum.None };
        Assert.Equal([LockEnum.None], task.RequiredLocks);
        Assert.Equal(LockEnum.None, task.Locks);

        task.Locks = LockEnum.Doctor | LockEnum.Nurse;
        Assert.Equal([LockEnum.Nurse, LockEnum.Doctor], task.RequiredLocks);
        Assert.Equal(LockEnum.Doctor | LockEnum.Nurse, task.Locks);
    }

    [Fact]
    public void AnAssetIsCopiedWithItsNameAndACopyIsCopiedOnlyWhenForced()
    {
        var asset = new WaitTask { Name = "Wait a bit", Duration = 3, Locks = LockEnum.Screen };
        // Duplicate(false) copies an asset but hands a copy back as it is, so repeated calls do
        // not pile up objects; true forces a new one. A DynamicTask returns itself even then.
        var copy = asset.Duplicate(false);
        Assert.NotSame(asset, copy);
        Assert.Equal("Wait a bit", copy.Name);
        Assert.True(copy.Duplicated);
        Assert.False(asset.Duplicated);
        Assert.Equal(3, ((WaitTask)copy).Duration);

        Assert.Same(copy, copy.Duplicate(false));
        Assert.NotSame(copy, copy.Duplicate(true));

        var dynamic = DynamicTask.Create("cmd");
        Assert.Same(dynamic, dynamic.Duplicate(true));
    }

    [Fact]
    public void AnAssetThatWasNotCopiedNeverRuns()
    {
        using var world = new TaskWorld();
        var asset = new WaitTask { Name = "Pause" };
        // A refused Init only logs: the task stays idle, and Run reports the error in its returned
        // state instead of throwing.
        asset.Init(world.Island);
        Assert.True(world.Logged("[ITask] Task (name: Pause) attempt to be use before duplication.", LogType.Error));
        Assert.False(asset.Initialized);
        Assert.True(asset.State.IsIdle);
        Assert.Equal("Uninitialized task", asset.Run().ErrorMessage);
    }

    [Fact]
    public void WithoutARunCallbackATaskFinishesOnItsFirstRunAfterItsRunOnce()
    {
        using var world = new TaskWorld();
        var calls = new List<string>();
        // The first Run calls runOnce and reports finished, but End stays a separate call that the
        // caller has to make.
        var task = DynamicTask.Create("cmd", init: _ => calls.Add("init"), runOnce: _ => calls.Add("once"), end: () => calls.Add("end"));
        task.Init(world.Island);
        Assert.Equal(["init"], calls);
        Assert.True(task.Run().IsFinished);
        Assert.Equal(["init", "once"], calls);
        task.End();
        Assert.Equal(["init", "once", "end"], calls);
    }

    /// <summary>
    /// A limit of -1 is no limit. Runs fall at 0, 0.25, 0.5 s and so on. A duration must be
    /// exceeded: 0.5 gives R at 0, 0.25 and 0.5, then F at 0.75. A minimum need only be reached: 1
    /// s gives F on the fifth run, at 1.0.
    /// </summary>
    public static TheoryData<string, float, float, string, string> TimingCases => new()
    {
        // name, duration, minimum run time, what the run callback returns, states of runs a quarter second apart
        { "duration 0: runs once, then finishes", 0f, -1f, "R", "R F" },
        { "duration 0.5: finishes on the first run more than 0.5 s after the first", 0.5f, -1f, "R", "R R R F" },
        { "minimum 1 s: RUNNING until 1 s has passed", -1f, 1f, "F", "R R R R F" },
        { "duration 1 beats a minimum of 2", 1f, 2f, "F", "R R R R R F" },
        { "no limits: the callback decides", -1f, -1f, "F", "F" },
    };

    [Theory]
    [MemberData(nameof(TimingCases))]
    public void DynamicTaskTimings(string name, float duration, float minimumRunTime, string callbackResult, string expected)
    {
        _ = name;
        using var world = new TaskWorld();
        var calls = 0;
        var task = DynamicTask.Create("timed", run: _ =>
        {
            calls++;
            return callbackResult == "F" ? TaskState.FINISHED : TaskState.RUNNING;
        }, duration: duration, minimumRunTime: minimumRunTime);
        task.Init(world.Island);
        var states = new List<string>();
        // The first Run comes without a step, so it falls at time 0. The cap of twelve runs ends
        // the loop if the task never finishes.
        for (var i = 0; i < 12 && (states.Count == 0 || states[^1] != "F"); i++)
        {
            if (i > 0)
                world.Step();
            states.Add(task.Run() switch { { IsFinished: true } => "F", { IsRunning: true } => "R", var s => s.ToString() });
        }
        Assert.Equal(expected, string.Join(" ", states));
        if (duration == 0f)
            Assert.Equal(1, calls); // the finishing run does not call the callback
    }

    [Fact]
    public void TheStartDelayDelaysOnlyTheInitCallback()
    {
        using var world = new TaskWorld();
        float? initAt = null;
        var runs = 0;
        var started = TaskWorld.Now;
        var task = DynamicTask.Create("delayed", init: _ => initAt = TaskWorld.Now, run: _ => { runs++; return TaskState.RUNNING; }, startDelay: 2f);
        world.Engine.AddTask(task);
        // Frame 1 starts the task and frame 2 makes the first run, although the init callback is
        // still waiting. Twelve frames in all therefore give eleven runs.
        world.Step(2);
        Assert.Equal(1, runs);
        Assert.Null(initAt);
        world.Step(10);
        Assert.NotNull(initAt);
        Assert.InRange(initAt!.Value - started, 2f, 2.6f);
        Assert.Equal(11, runs);
    }

    [Fact]
    public void ABlockedTaskStartsOnTheFirstRunAfterTheLocksAreFreeAndRestartsItsClock()
    {
        using var world = new TaskWorld();
        world.Island.Locks = LockEnum.Razuzoda;
        var dynamic = DynamicTask.Create("speak", run: t => TaskState.RUNNING, duration: 0.5f, locks: LockEnum.Razuzoda);
        var wait = new WaitTask { Name = "wait", Duration = 0.5f, Duplicated = true, Locks = LockEnum.Razuzoda };
        dynamic.Init(world.Island);
        wait.Init(world.Island);
        Assert.True(dynamic.State.IsBlocked);
        Assert.True(wait.State.IsBlocked);
        // One second passes, twice either duration, so a clock that counted from Init would finish
        // both tasks on their first free run.
        world.Step(4);
        Assert.True(dynamic.Run().IsBlocked);
        Assert.True(wait.Run().IsBlocked);

        world.Island.Locks = LockEnum.None;
        Assert.True(dynamic.Run().IsRunning);
        Assert.Equal(LockEnum.Razuzoda, world.Island.Locks);
        Assert.Equal(TaskWorld.Now, dynamic.StartTime);
        // Both tasks need the same lock, so this one has to end before the other can run.
        dynamic.End();
        Assert.Equal(LockEnum.None, world.Island.Locks);

        // These runs fall at 0, 0.25 and 0.5 s: a WaitTask finishes on reaching its duration,
        // where a DynamicTask has to pass it.
        Assert.True(wait.Run().IsRunning);
        world.Step();
        Assert.True(wait.Run().IsRunning);
        world.Step();
        Assert.True(wait.Run().IsFinished);
    }

    [Fact]
    public void WithAnEndCallbackLocksAreReleasedOnlyWithForceBaseAndTheCallbackWaitsForTheEndDelay()
    {
        using var world = new TaskWorld();
        var ended = 0;
        // With an end callback and no forceBase, "kept" still holds Doctor after End. "forced"
        // gives Nurse back at once while its callback waits: not yet called after 3 steps (0.75
        // s), called by 5 (1.25 s).
        var kept = DynamicTask.Create("kept", end: () => ended++, locks: LockEnum.Doctor);
        var forced = DynamicTask.Create("forced", end: () => ended++, locks: LockEnum.Nurse, endDelay: 1f, forceBase: true);
        kept.Init(world.Island);
        forced.Init(world.Island);
        Assert.Equal(LockEnum.Doctor | LockEnum.Nurse, world.Island.Locks);

        kept.End();
        forced.End();
        Assert.Equal(LockEnum.Doctor, world.Island.Locks);
        Assert.Equal(1, ended);
        world.Step(3);
        Assert.Equal(1, ended);
        world.Step(2);
        Assert.Equal(2, ended);
    }

    [Fact]
    public void AsynchronousInitialisationHoldsTheRunAndAFailedOneEndsInError()
    {
        using var world = new TaskWorld();
        // The test completes the gate by hand, so initialisation lasts as long as it likes.
        // Meanwhile the engine counts the task but does not run it.
        var gate = new TaskCompletionSource();
        var runs = 0;
        var task = DynamicTask.Create("async", asyncInit: () => gate.Task, run: _ => { runs++; return TaskState.FINISHED; });
        world.Engine.AddTask(task);
        world.Step(3);
        Assert.Equal(0, runs);
        Assert.Equal(1, world.Engine.numberOfTasks);
        gate.SetResult();
        world.StepUntilIdle(10);
        Assert.Equal(1, runs);

        // The run callback would go on for ever, so the engine can become idle only if the failed
        // initialisation drops the task.
        var failing = DynamicTask.Create("broken", asyncInit: () => Task.FromException(new IOException("no clip")), run: _ => TaskState.RUNNING);
        world.Engine.AddTask(failing);
        world.StepUntilIdle(10);
        Assert.Equal("no clip", failing.State.ErrorMessage);
        Assert.True(world.Logged("no clip", LogType.Error));
    }

    [Fact]
    public void AWaitTaskFinishesAfterItsDurationOrAtOnceOnAMatchingTrigger()
    {
        using var world = new TaskWorld();
        var wait = new WaitTask { Name = "wait", Duration = 3, TriggerCode = "go", Duplicated = true };
        wait.Init(world.Island);
        var runs = 0;
        while (!wait.Run().IsFinished)
        {
            runs++;
            world.Step();
        }
        // The runs at 0 to 2.75 s are the twelve unfinished ones; the run at 3.0 s finishes.
        Assert.Equal(12, runs);

        // A duration of 100 s leaves the trigger as the only way to finish, and the state changes
        // in Trigger itself, without a Run. With parent set, even a code that does not match
        // finishes the task.
        foreach (var (code, parent, finishes) in new[] { ("other", false, false), ("go", false, true), ("", false, true), ("other", true, true) })
        {
            var w = new WaitTask { Name = "w", Duration = 100, TriggerCode = "go", Duplicated = true };
            w.Init(world.Island);
            w.Trigger(code, false, parent);
            Assert.Equal(finishes, w.State.IsFinished);
        }
    }

    [Fact]
    public void TaskTimesAndDelaysStandStillWhileTheGameIsPaused()
    {
        using var world = new TaskWorld();
        var ended = false;
        var wait = new WaitTask { Name = "wait", Duration = 1, Duplicated = true };
        world.Engine.AddTask(wait);
        world.Engine.AddTask(DynamicTask.Create("late end", end: () => ended = true, endDelay: 0.5f));
        world.Step();
        Time.TimeScale = 0f;
        try
        {
            // Twenty frames would be 5 s of game time, well past the 1 s wait and the 0.5 s delay,
            // if the clock were moving.
            world.Step(20);
            Assert.False(wait.State.IsFinished);
            Assert.False(ended);
        }
        finally
        {
            // TimeScale is static, so it is put back even when an assertion fails; otherwise later
            // tests would run with a stopped clock.
            Time.TimeScale = 1f;
        }
        world.StepUntilIdle(8);
        world.Step(3);
        Assert.True(ended);
    }

    [Fact]
    public void ADeleterDestroysThePathsItFindsAndLogsTheOthers()
    {
        using var world = new TaskWorld();
        var bed = new GameObject("Bed");
        bed.Transform.SetParent(world.Island.Transform, false);
        var pillow = new GameObject("Pillow");
        pillow.Transform.SetParent(bed.Transform, false);
        // Paths lead from the island down through its children. One that is not found is logged
        // and does not keep the task from finishing, and deleting a child leaves its parent in
        // place.
        var deleter = new DeleterTask { Name = "clear", Paths = ["Bed/Pillow", "Bed/Blanket"], Duplicated = true };
        Assert.Equal("Uninitialized task", deleter.Run().ErrorMessage);

        deleter.Init(world.Island);
        Assert.True(deleter.Run().IsFinished);
        world.Step();
        Assert.True(pillow.IsDestroyed);
        Assert.False(bed.IsDestroyed);
        Assert.True(world.Logged("Path not found: Bed/Blanket"));
    }
}
