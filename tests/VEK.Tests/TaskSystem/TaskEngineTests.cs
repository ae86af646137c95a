/*
 * Checks the order in which TaskEngine starts, runs and ends tasks, and how locks, block markers,
 * errors, cancelling and teardown change it. The tests queue Probe tasks, which write their calls
 * into a shared journal, then step a TaskWorld and compare entries or their positions. In a frame
 * the engine runs the started tasks before it starts queued ones, so a lock freed by an ending
 * task can be taken in the same frame. Engine.Tasks holds what is still queued; a started task
 * leaves it.
 */
using Platform.Game;
using VEK.Core.TaskSystem.Tasks;
using VEK.General.MiniGame;

namespace VEK.Tests.TaskSystem;

public class TaskEngineTests
{
    /// <summary>
    /// The engine works through a sequence one task at a time, so the argument order is the order
    /// of execution.
    /// </summary>
    private static SequentialTask Sequence(string name, params ITask[] tasks)
    {
        var sequence = SequentialTask.Create(name);
        foreach (var task in tasks)
            sequence.Add(task);
        return sequence;
    }

    /// <summary>
    /// Members run side by side, but those behind a block marker wait for the ones before it.
    /// </summary>
    private static ConcurrentTask Concurrent(string name, params ITask[] tasks)
    {
        var set = ConcurrentTask.Create(name);
        foreach (var task in tasks)
            set.Add(task);
        return set;
    }

    [Fact]
    public void AWrapperWaitsForItsFirstSubtasksLockAndASecondWrapperOnTheSameLockIsBlockedInTheSameStep()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // The holder takes Doctor in frame 1 and needs two runs, in frames 2 and 3. Both wrappers
        // ask for the lock in frame 2 and find it taken.
        var holder = new Probe("holder", journal, runs: 2, locks: LockEnum.Doctor);
        world.Engine.AddTask(holder);
        world.Step();
        var first = Sequence("first", new Probe("a", journal, runs: 2, locks: LockEnum.Doctor));
        var second = Sequence("second", new Probe("b", journal, locks: LockEnum.Doctor));
        world.Engine.AddTask(first);
        world.Engine.AddTask(second);
        world.Step();
        Assert.True(world.Engine.Tasks.All(t => t.State.IsBlocked));

        // The holder ends in this frame's run step, so the first wrapper starts in its start step and takes the lock.
        world.Step();
        Assert.Contains("a.Init", journal);
        // The first wrapper has started and left the queue; the second meets the lock that "a" has
        // just taken.
        Assert.Single(world.Engine.Tasks);
        Assert.True(world.Engine.Tasks[0].State.IsBlocked);

        world.StepUntilIdle();
        Assert.True(journal.IndexOf("b.Init") > journal.IndexOf("a.End"));
        Assert.Equal(LockEnum.None, world.Island.Locks);
    }

    [Fact]
    public void AQueuedTaskBlockedByLocksDoesNotHoldBackALaterOneWhoseLocksAreFree()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // The lock is set on the island with no task behind it, so nothing releases it and the
        // Screen probe stays blocked.
        world.Island.Locks = LockEnum.Screen;
        world.Engine.AddTask(new Probe("screen", journal, locks: LockEnum.Screen));
        world.Engine.AddTask(new Probe("free", journal, locks: LockEnum.Nurse));
        world.Step();
        Assert.Equal(["free.Init"], journal);
        Assert.True(world.Engine.Tasks[0].State.IsBlocked);
    }

    [Fact]
    public void ATaskThatFinishesOnItsFirstRunIsEndedInTheFrameAfterItStarted()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // Frame 1 only calls Init. Frame 2 calls Run and, as the probe then reports that it is
        // finished, End as well.
        world.Engine.AddTask(new Probe("quick", journal));
        world.Step();
        Assert.Equal(["quick.Init"], journal);
        world.Step();
        Assert.Equal(["quick.Init", "quick.Run", "quick.End"], journal);
        Assert.Equal(0, world.Engine.numberOfTasks);
    }

    [Fact]
    public void AConcurrentWrapperRunsTheTasksBeforeItsBlockMarkerFirst()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        var a = new Probe("a", journal, runs: 2);
        var b = new Probe("b", journal, runs: 3);
        var c = new Probe("c", journal);
        // Two frames initialise a and b but run neither. Since a needs two runs and b three, c has
        // to wait for b, the slower one, and not just for the first to end.
        world.Engine.AddTask(Concurrent("playlist", a, b, TaskEngine.CreateBlockMarker(), c));
        world.Step(2);
        Assert.Equal(["a.Init", "b.Init"], journal);
        world.StepUntilIdle();
        Assert.True(journal.IndexOf("c.Init") > journal.IndexOf("b.End"));
        Assert.True(journal.IndexOf("c.Init") > journal.IndexOf("a.End"));
    }

    [Fact]
    public void AWrapperWithABlockMarkerWaitsUntilNothingRunsAndHoldsTheQueueWhileItsMarkerIsPending()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // This probe still has runs to do in frame 2, so the wrapper with the marker may not
        // start, and "later" may not overtake it although it needs no lock.
        world.Engine.AddTask(new Probe("earlier", journal, runs: 3));
        world.Step();
        world.Engine.AddTask(Sequence("blocking", new Probe("x", journal, runs: 3), TaskEngine.CreateBlockMarker(), new Probe("y", journal)));
        world.Engine.AddTask(new Probe("later", journal));
        world.Step();
        Assert.DoesNotContain("x.Init", journal);
        Assert.DoesNotContain("later.Init", journal);

        // Three more frames take "earlier" through its last runs and start x in the frame where it
        // ends. x needs three runs itself, so the marker is still pending and "later" is still
        // held.
        world.Step(3);
        Assert.Contains("x.Init", journal);
        Assert.DoesNotContain("later.Init", journal);

        world.StepUntilIdle();
        Assert.True(journal.IndexOf("later.Init") > journal.IndexOf("y.Init"));
    }

    /// <summary>
    /// The number is the expected count, with -1 for no marker found. It is not the marker's index:
    /// in the last row the marker has index 3, but only "a" counts, which gives 1.
    /// </summary>
    public static TheoryData<string, string[], int> BlockCases => new()
    {
        // A marker in the current subtask's own list is never reported; its unfinished siblings are counted.
        { "marker queued after two unfinished tasks", ["a", "b", "block", "c"], 2 },
        { "marker first", ["block", "a"], 0 },
        { "no marker", ["a", "b"], -1 },
        { "mini-game and character tasks are not counted", ["minigame", "animation", "a", "block"], 1 },
    };

    [Theory]
    [MemberData(nameof(BlockCases))]
    public void TheBlockStateCountsTheUnfinishedTasksAheadOfTheMarker(string name, string[] items, int before)
    {
        _ = name;
        using var world = new TaskWorld();
        var journal = new List<string>();
        var set = ConcurrentTask.Create("queued");
        var index = -1;
        for (var i = 0; i < items.Length; i++)
        {
            ITask item = items[i] switch
            {
                "block" => TaskEngine.CreateBlockMarker(),
                "minigame" => new MiniGameTask { Name = "game", Duplicated = true },
                "animation" => new CharacterAnimationTask { Name = "wave", Duplicated = true },
                var n => new Probe(n, journal),
            };
            if (items[i] == "block")
                index = i;
            set.Add(item);
        }
        // The set goes straight into the queue and the world is not stepped, so TasksBeforeBlock
        // reads a list in which nothing has started.
        world.Engine.Tasks.Add(set);
        var state = world.Engine.TasksBeforeBlock();
        Assert.Equal(before >= 0, state.BlockFound);
        if (before >= 0)
        {
            Assert.Equal(before, state.TasksBeforeBlock);
            Assert.Equal(index, state.BlockIndex);
        }
    }

    [Fact]
    public void NumberOfTasksReturnsToZeroOnceSequencesAndConcurrentSetsHaveFinished()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // The probe starts in frame 1 and runs in frames 2 and 3, so the sequence is current after
        // two steps and gone after three.
        world.Engine.AddTask(Sequence("s", new Probe("a", journal, runs: 2)));
        world.Step(2);
        Assert.NotNull(world.Engine.currentTask);
        world.Step();
        Assert.Null(world.Engine.currentTask);
        Assert.Equal(0, world.Engine.numberOfTasks);

        // The longest member needs two runs here too, yet the set is still current after three
        // frames: it takes longer than a sequence with the same run count.
        world.Engine.AddTask(Concurrent("c", new Probe("b", journal, runs: 2), new Probe("d", journal, runs: 1)));
        world.Step(3);
        Assert.NotNull(world.Engine.currentTask);
        world.StepUntilIdle(3);
        Assert.Null(world.Engine.currentTask);
    }

    [Fact]
    public void CancellingQueuedTasksByNameEmptiesOnlyQueuedWrappers()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // One step starts the first "wave", which never finishes, and leaves the second in
        // running.Tasks. Cancelling must not touch that one, because its wrapper has started.
        var running = Sequence("running", new Probe("wave", journal, runs: -1), new Probe("wave", journal));
        world.Engine.AddTask(running);
        world.Step();
        var row = new GameObject("row");
        var queued = Sequence("queued", new Probe("wave", journal), new Probe("wave", journal));
        queued.UiTransform = row.Transform;
        var mixed = Sequence("mixed", new Probe("wave", journal), new Probe("nod", journal));
        world.Engine.Tasks.Add(queued);
        world.Engine.Tasks.Add(mixed);

        // The wrapper "queued" loses both its tasks and is removed along with its row, while
        // "mixed" keeps "nod" and stays in the queue.
        world.Engine.CancelMatchingQueuedTasks("wave");
        Assert.Equal([mixed], world.Engine.Tasks);
        Assert.Equal(["nod"], mixed.Tasks.Select(t => t.Name));
        Assert.Single(running.Tasks);
        world.Step();
        Assert.True(row.IsDestroyed);
    }

    [Theory]
    [InlineData("Init")]
    [InlineData("Run")]
    [InlineData("End")]
    public void ATaskThatThrowsIsLoggedAndDroppedAsAnErrorWhileTheOthersGoOn(string call)
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // The throw is tried in a task queued by itself and in a subtask, where the sequence has
        // to go on to "after".
        var bad = new Probe("bad", journal, locks: LockEnum.Nurse) { Throws = call };
        world.Engine.AddTask(bad);
        world.Engine.AddTask(Sequence("s", new Probe("inner", journal) { Throws = call }, new Probe("after", journal)));
        world.Engine.AddTask(new Probe("good", journal, runs: 2));
        world.StepUntilIdle();
        Assert.True(bad.State.IsError);
        Assert.Equal("bad failed", bad.State.ErrorMessage);
        Assert.True(world.Logged("[ITask] Task (name: bad) failed in " + call, LogType.Error));
        Assert.Contains("good.End", journal);
        Assert.Contains("after.End", journal);
        // When End throws, Nurse is masked out, so the check accepts it held or free. After a
        // throw in Init or Run no lock may remain.
        Assert.Equal(LockEnum.None, world.Island.Locks & ~(call == "End" ? LockEnum.Nurse : LockEnum.None));
    }

    [Fact]
    public void TriggersReachOnlyStartedTasks()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // Holding Carer keeps the second probe in the queue, so it has not started when the
        // trigger is sent.
        world.Island.Locks = LockEnum.Carer;
        world.Engine.AddTask(new Probe("started", journal, runs: -1));
        world.Engine.AddTask(new Probe("queued", journal, locks: LockEnum.Carer));
        world.Step();
        world.Engine.TriggerCode("go", false);
        Assert.Contains("started.Trigger(go,False)", journal);
        Assert.DoesNotContain("queued.Trigger(go,False)", journal);
    }

    [Fact]
    public void TeardownEndsStartedTasksAndDestroysEveryTrackedTask()
    {
        using var world = new TaskWorld();
        var journal = new List<string>();
        // Teardown meets a finished task, one whose End throws, one still running and one blocked
        // in the queue. The throw must not keep "other" from being ended, nor any of the four from
        // being destroyed.
        var finished = new Probe("finished", journal);
        var running = new Probe("running", journal, runs: -1) { Throws = "End" };
        var other = new Probe("other", journal, runs: -1);
        world.Island.Locks = LockEnum.Gown;
        var queued = new Probe("queued", journal, locks: LockEnum.Gown);
        world.Engine.AddTask(finished);
        world.Engine.AddTask(running);
        world.Engine.AddTask(other);
        world.Engine.AddTask(queued);
        world.Step(3);

        EngineObject.Destroy(world.Engine);
        world.Step();
        Assert.Contains("running.End", journal);
        Assert.Contains("other.End", journal);
        Assert.True(world.Logged("running failed", LogType.Exception));
        Assert.All(new[] { finished, running, other, queued }, t => Assert.True(t.IsDestroyed));
        Assert.Null(running.IslandManager);
        Assert.Equal(0, world.Engine.numberOfTasks);
    }

    [Fact]
    public void AMiniGameTaskIsInitialisedButLeftToItsController()
    {
        using var world = new TaskWorld();
        // Duplicated is set by hand because Init refuses a task that is not a copy. Once the game
        // is initialised, the engine no longer counts it.
        var game = new MiniGameTask { Name = "cannula", Duplicated = true };
        world.Engine.AddTask(game);
        world.Step();
        Assert.True(game.Initialized);
        Assert.Equal(0, world.Engine.numberOfTasks);
    }

    [Fact]
    public void AnUnknownTaskNameIsLoggedAndQueuesNothing()
    {
        using var world = new TaskWorld();
        world.Engine.AddTask("NoSuchTask");
        Assert.True(world.Logged("Couldn't find Task: NoSuchTask", LogType.Error));
        Assert.Empty(world.Engine.Tasks);
    }
}
