/*
 * Checks the playlist commands that load or control tasks: task, loop, delay, response, skip,
 * trigger, debug and destroyisland. Some tests dispatch a whole playlist and step the world, which
 * covers ordering and timing; others call a Handle method with the split words and look at the
 * task it returns. Task assets come from TaskCatalog.Add, which must be called before the command
 * that loads them. Times are read from the game clock through Now.
 */
using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.Core.Islands.Commands;

public class TaskCommandTests
{
    private static ITask Only(CommandWorld world) => world.TakeOnly();

    [Fact]
    public void ATaskCommandWithOnlyTheWordAsksForTheFixedNameAndFails()
    {
        using var world = new CommandWorld();
        world.Dispatch(Sequence(Named("task")));
        Assert.Equal("Failed processing command task", world.Run(Only(world)).ErrorMessage);
    }

    /// <summary>
    /// The optional second value becomes a duration argument. "nod" is not added to a catalog here,
    /// so that row meets two problems, and both the unreadable duration and the failed load must be
    /// logged.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("nod", "soon")]
    public void ATaskCommandThatLoadsNothingYieldsTheFailedProcessingTask(params string[] arguments)
    {
        using var world = new CommandWorld();
        var item = Named("task", [("target", arguments[0]), .. arguments.Skip(1).Select(a => ("duration", a))]);
        world.Dispatch(Sequence(item));
        Assert.Equal("Failed processing command " + item, world.Run(Only(world)).ErrorMessage);
        Assert.True(world.Logged("Failed processing command '" + item + "'", LogType.Error));
        if (arguments.Length > 1)
            Assert.True(world.Logged("Failed to convert 'soon' to a float. (" + item + ")", LogType.Error));
    }

    /// <summary>
    /// Loading the same name twice returns the same object, so an early exit set by one command is
    /// still there for the next. The value -1 is ignored, and the earlier 3 seconds remain.
    /// </summary>
    [Fact]
    public void AnEarlyExitStaysOnTheSharedTimelineAssetAndANegativeOneChangesNothing()
    {
        using var world = new CommandWorld();
        TaskCatalog.Add(("Wave", """{ "kind": "TimelineTask" }"""));
        var args = new[] { "task", "Wave", "3" };
        var loaded = world.Await(world.Island.LoadAsyncHandleTask(Item("task|Wave|3"), args));
        var wave = (TimelineTask)world.Island.HandleTask(Item("task|Wave|3"), loaded, args, false);
        Assert.True(wave.EarlyExit);
        Assert.Equal(3f, wave.EarlyExitDuration);

        var again = world.Await(world.Island.LoadAsyncHandleTask(Item("task|Wave"), ["task", "Wave"]));
        Assert.Same(wave, again.Task);
        world.Island.HandleTask(Item("task|Wave|-1"), again, ["task", "Wave", "-1"], false);
        Assert.Equal(3f, ((TimelineTask)again.Task!).EarlyExitDuration);
    }

    /// <summary>
    /// The words after "loop" are the task name, the repetitions and the trigger code. Settings go
    /// onto a copy marked as duplicated, so the loaded asset keeps its own.
    /// </summary>
    [Fact]
    public void LoopCommandsCopyTheLoopWithRepetitionsAndTriggerOrFail()
    {
        using var world = new CommandWorld();
        TaskCatalog.Add(("Sway", """{ "kind": "LoopingTask", "LoopTask": { "kind": "WaitTask", "Duration": 0.25 } }"""), ("Still", """{ "kind": "WaitTask" }"""));
        var loop = (LoopingTask)world.Await(world.Island.HandleLoop(["loop", "Sway", "3", "calm"]));
        Assert.True(loop.Duplicated);
        Assert.Equal((3, "calm"), (loop.Repetitions, loop.TriggerCode));

        Assert.Equal("No task name specified", world.Run(world.Await(world.Island.HandleLoop(["loop"]))).ErrorMessage);
        // "Still" loads, but it is a WaitTask and not a LoopingTask, so the command fails on the
        // kind of task and not on the lookup.
        Assert.Equal("Invalid LoopingTask: loop", world.Run(world.Await(world.Island.HandleLoop(["loop", "Still"]))).ErrorMessage);
    }

    [Fact]
    public void ADelayEndsItsSecondsAfterItStartsAndAResponseReportsAtItsPlace()
    {
        using var world = new CommandWorld();
        var completed = new List<float>();
        var start = Now;
        // The response sits between the delays, so its callback comes after about 1 second and the
        // whole playlist ends after about 1 + 2 = 3. The upper bounds allow for the frames spent
        // between tasks.
        world.Dispatch(Sequence(Item("delay|1"), Item("response|done"), Item("delay|2")), ok => completed.Add(Now - start));
        world.StepUntilIdle();
        Assert.Single(completed);
        Assert.InRange(completed[0], 1f, 1.75f);
        Assert.InRange(Now - start, 3f, 4f);
    }

    /// <summary>
    /// The number is parsed while the playlist is being dispatched, so the exception reaches the
    /// caller at once. The valid response in front of it must not be queued either.
    /// </summary>
    [Fact]
    public void ADelayThatIsNotANumberFailsTheDispatchAndQueuesNothing()
    {
        using var world = new CommandWorld();
        Assert.ThrowsAny<FormatException>(() => world.Dispatch(Sequence(Item("response|done"), Item("delay|soon"))));
        Assert.Empty(world.Engine.Tasks);
    }

    /// <summary>
    /// The value is compared by exact case, so "True" does not skip. Nothing is stepped before the
    /// checks: the flag is set during dispatch, and when skipping, the sequence holds one task
    /// instead of two.
    /// </summary>
    [Theory]
    [InlineData(true, "true", true)]
    [InlineData(true, "True", false)]
    [InlineData(false, "true", false)]
    public void SkipSetsTheFlagAtOnceOnlyInHandControlScenarios(bool handControl, string value, bool skipping)
    {
        using var world = new CommandWorld(handControl: handControl);
        world.Dispatch(Sequence(Item("skip|" + value), Item("delay|1")));
        Assert.Equal(skipping, world.Island._skip);
        Assert.Equal(skipping ? 1 : 2, ((SequentialTask)world.Engine.Tasks.Single()).Tasks.Count);
    }

    /// <summary>
    /// No loops exist in this world, so the test shows that a trigger without a receiver still
    /// finishes normally. The code appears in the task's name, but the "skipexit" word does not.
    /// </summary>
    [Fact]
    public void TriggersReachAllLoopsOrTheOnesOfTheirCode()
    {
        using var world = new CommandWorld();
        var all = world.Island.HandleTrigger(["trigger"]);
        var coded = world.Island.HandleTrigger(["trigger", "calm", "skipexit"]);
        Assert.Equal(("Trigger All", "Trigger: calm"), (all.Name, coded.Name));
        Assert.True(world.Run(all).IsFinished);
        Assert.True(world.Run(coded).IsFinished);
    }

    /// <summary>
    /// The debug task adds its two followers to the sequence that contains it. A concurrent set
    /// gives it no such place, so nothing is logged there.
    /// </summary>
    [Fact]
    public void TheDebugTaskAppendsTwoTasksInASequenceAndNothingInAConcurrentSet()
    {
        using var world = new CommandWorld();
        world.Dispatch(Sequence(Item("debug|x")));
        world.StepUntilIdle();
        Assert.True(world.Logged("one") && world.Logged("two"));

        using var other = new CommandWorld();
        other.Dispatch(Concurrent(Item("debug|x")));
        other.StepUntilIdle(10);
        Assert.False(other.Logged("one"));
    }

    /// <summary>
    /// The island is emptied rather than removed: "Props", which the test added, is gone, while the
    /// "Actors" child can still be found. The number is matched against islandIndex and not against
    /// the position in the list, where this island stands at 1.
    /// </summary>
    [Fact]
    public void DestroyIslandRemovesTheIslandOfThatIndexOrFails()
    {
        using var world = new CommandWorld();
        var simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        var other = new GameObject("Island2").AddComponent<IslandManager>();
        other.islandIndex = 2;
        new GameObject("Props").Transform.SetParent(other.Transform, false);
        simulation.IslandManagers = [world.Island, other];

        var missing = world.Island.HandleDestroyIsland(["destroyisland", "7"]);
        Assert.Equal("Failed to find island with index 7 to destroy", world.Run(missing).ErrorMessage);
        Assert.True(world.Run(world.Island.HandleDestroyIsland(["destroyisland", "2"])).IsFinished);
        world.Step();
        Assert.Null(other.Transform.Find("Props"));
        Assert.NotNull(other.Transform.Find("Actors"));
    }
}
