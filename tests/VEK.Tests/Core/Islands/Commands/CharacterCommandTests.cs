/*
 * Checks the playlist words that change an actor, mainly state and drowsiness, and how failing
 * tasks report their error and release their lock. With a character controller in the island's
 * container, positions are handed to it and reclining ones are paired with a bed task; without
 * one, a sequence changes the actor's state through tasks loaded from the catalog. The nested
 * controllers return tasks whose names spell out their arguments, so routing and order are read
 * from task names. WithControllers has to be called before the state is handled.
 */
using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.SystemControl;
using static VEK.Tests.Core.Islands.CommandWorld;

namespace VEK.Tests.Core.Islands.Commands;

public class CharacterCommandTests
{
    private sealed class Characters : CharacterControllerManager
    {
        /// <summary>
        /// Returning true for any character and state means that the caller's routing alone decides
        /// which states arrive here.
        /// </summary>
        public override bool TryGetPositionDynamicTask(string character, string newActorState, float transitionTime, out ITask? task)
        {
            task = DynamicTask.Create("position " + character + " " + newActorState + " " + transitionTime);
            return true;
        }
    }

    private sealed class Props(IslandManager island) : SystemControllerManager(island)
    {
        /// <summary>
        /// Only a patient socket command with a recline set yields a task; anything else gives
        /// null, meaning no bed movement. The name records angle, instant and wait for the tests to
        /// compare.
        /// </summary>
        public override DynamicTask? GetCommandDynamicTask(PropSystemCommandModel? command) =>
            command is PatientSocketCommandModel { Recline: { } r } socket
                ? DynamicTask.Create($"{socket.Id} {r.Angle} instant={r.Instant} wait={r.WaitForComplete}")
                : null;
    }

    private static void WithControllers(CommandWorld world)
    {
        var container = world.Island.IslandContainer!;
        // The container is emptied first because an earlier registration of the same type would
        // stand and the test controllers would be passed over. For the same reason they are
        // registered before the island's own services are installed.
        container.UnregisterEverything();
        container.Register<IIslandBase>(world.Island);
        // One instance is registered under both types, so a lookup by either reaches the same test
        // controller.
        var props = new Props(world.Island);
        container.Register<SystemControllerManager>(props);
        container.Register<IIslandPropCommands>(props);
        container.Register<CharacterControllerManager>(new Characters());
        // The rest of the island's services; the first registration of a type stands.
        IslandServices.InstallInto(container, world.Island);
    }

    /// <summary>
    /// A null time leaves the argument out altogether instead of passing an empty one, so the
    /// handler falls back to its own transition time of one second.
    /// </summary>
    private static PlaylistItem State(string actor, string state, string? time = null, string category = "position") =>
        Named("state", [("target", actor), ("category", category), ("state", state), .. time is null ? [] : new[] { ("time", time) }]);

    // A state of another group is the actor's own unless its word names a position.
    [Theory]
    [InlineData("physiology", "hypo_deep_1", "State Sequence")]
    [InlineData("condition", "unwell", "State Sequence")]
    [InlineData("physiology", "standing", "position p1 standing 1")]
    [InlineData("", "unwell", "position p1 unwell 1")]
    public void OnlyAPositionWordOrThePositionGroupGoesToTheCharacterController(string category, string state, string task)
    {
        using var world = new CommandWorld();
        WithControllers(world);
        var item = State("p1", state, category: category);
        // "standing" is a position word and goes to the controller even under "physiology", while
        // "unwell" goes there only because its category is empty. The trailing 1 in the expected
        // names is the default time.
        Assert.Equal(task, world.Island.HandleState(item, item.ToArray()).Name);
    }

    /// <summary>
    /// The angle follows the word: sitting gives 70, recline30 gives 30, and Lying (in any case) or
    /// a bare recline gives 0. A time of 0 makes the bed instant with no waiting; 1 or 2 makes it
    /// gradual and waited for. In the sitting row the bed goes first, in the others the position
    /// does.
    /// </summary>
    [Theory]
    [InlineData("sitting", "0", new[] { "bed 70 instant=True wait=False", "position p1 sitting 0" })]
    [InlineData("recline30", "2", new[] { "position p1 recline30 2", "bed 30 instant=False wait=True" })]
    [InlineData("Lying", "1", new[] { "position p1 Lying 1", "bed 0 instant=False wait=True" })]
    [InlineData("recline", "0", new[] { "position p1 recline 0", "bed 0 instant=True wait=False" })]
    public void APositionOfTheCharacterControllerTakesTheBedWithIt(string state, string time, string[] sequence)
    {
        using var world = new CommandWorld();
        WithControllers(world);
        var task = (SequentialTask)world.Island.HandleState(State("p1", state, time), State("p1", state, time).ToArray());
        Assert.Equal("Recline Sequence", task.Name);
        Assert.Equal(sequence, task.Tasks.Select(t => t.Name));
    }

    [Fact]
    public void AnyOtherPositionIsThePositionTaskAloneAndABadTimeKeepsOneSecond()
    {
        using var world = new CommandWorld();
        WithControllers(world);
        // "slow" is not a number: the error is logged, yet the task is still built with one
        // second. Standing has no bed part, so the result is the position task itself and not a
        // "Recline Sequence".
        var item = State("p1", "standing", "slow");
        Assert.Equal("position p1 standing 1", world.Island.HandleState(item, item.ToArray()).Name);
        Assert.True(world.Logged("Command error with 'transitionTime' argument", LogType.Error));
    }

    [Fact]
    public void WithoutACharacterControllerTheStateSequenceChangesTheActorsStateWithItsTransitions()
    {
        using var world = new CommandWorld();
        // The sequence finds its transitions by names built from group, old state and new state.
        // Both the normal and the instant variant are offered, so the test can tell which one was
        // picked.
        TaskCatalog.Add(("position_default_to_sitting", """{ "kind": "WaitTask", "Duration": 0.25 }"""),
            ("position_default_to_sitting_instant", """{ "kind": "WaitTask", "Duration": 0 }"""),
            ("position_sitting_start", """{ "kind": "WaitTask", "Duration": 0 }"""));
        var actor = world.AddActor("p1");
        world.Dispatch(Sequence(State("p1", "sitting", "0")));
        // This throws if the tasks are still there after its frame limit, so it also checks that
        // the sequence ends.
        world.StepUntilIdle();
        Assert.Equal("sitting", actor.GetCurrentState("position"));
        var loaded = world.Island.TaskManager.scenarioTaskList!.Select(t => t.Name).ToList();
        Assert.Contains("position_default_to_sitting_instant", loaded);
        // Time "0" must pick the instant variant in place of the normal one; loading both would
        // play the transition twice.
        Assert.DoesNotContain("position_default_to_sitting", loaded);
        Assert.Contains("position_sitting_start", loaded);

        // The actor is already sitting, so this second change only logs a warning and must still
        // run to its end.
        world.Dispatch(Sequence(State("p1", "sitting")));
        world.StepUntilIdle();
        Assert.True(world.Logged("Attempting to transition p1 to sitting when already in that state - please check the scenario", LogType.Warning));
    }

    [Fact]
    public void AStateForAMissingActorEndsItsSequenceWithTheErrorOfItsChange()
    {
        using var world = new CommandWorld();
        var task = world.Island.HandleState(State("ghost", "sitting"), State("ghost", "sitting").ToArray());
        var sequence = (SequentialTask)task;
        // The handler does not look the actor up, so an unknown id still gives a sequence with one
        // change in it. The error is read from that inner task, as the outer one is only required
        // to be done.
        var change = sequence.Tasks.Single();
        Assert.True(world.RunFor(task, 5).IsDone);
        Assert.Equal("Actor not found. ID = ghost", change.State.ErrorMessage);
    }

    /// <summary>
    /// The word takes exactly three parts, the last a number. In each failing row the eyes must
    /// stay as they were, with target 0 and closing not enabled; the last row is well formed and
    /// fails on the actor alone.
    /// </summary>
    [Theory]
    [InlineData("drowsiness|p1|0.7", null, 0.7f)]
    [InlineData("drowsiness|p1", "Invalid format for drowsiness command", 0f)]
    [InlineData("drowsiness|p1|very", "Invalid format for drowsiness command", 0f)]
    [InlineData("drowsiness|p1|0.7|x", "Invalid format for drowsiness command", 0f)]
    [InlineData("drowsiness|ghost|0.7", "Actor not found. ID = ghost", 0f)]
    public void DrowsinessClosesTheActorsEyesOrFails(string text, string? error, float target)
    {
        using var world = new CommandWorld();
        var actor = world.AddActor("p1");
        actor.characterAi = actor.GameObject.AddComponent<VEK.General.ai.CharacterAi>();
        var state = world.Run(world.Island.HandleDrowsiness(text.Split('|')));
        Assert.Equal(error, state.ErrorMessage);
        Assert.Equal(target, actor.characterAi.EyesClosedTargetValue);
        Assert.Equal(error is null, actor.characterAi.animatorControl.enableEyesClosed);
    }

    [Fact]
    public void APatientWhoseEyesShutLooksAtNobodyUntilTheyOpen()
    {
        using var world = new CommandWorld();
        var actor = world.AddActor("p1");
        // Only fully shut eyes switch the looking off: 0.5 leaves the mode Normal, 1 sets it to
        // Off, and 0 brings Normal back.
        var look = actor.GameObject.AddComponent<VEK.Core.Characters.LookAt.HeadController>();
        Assert.Null(world.Run(world.Island.HandleDrowsiness(["drowsiness", "p1", "0.5"])).ErrorMessage);
        Assert.Equal(VEK.Core.Characters.LookAt.HeadController.Mode.Normal, look.mode);
        world.Run(world.Island.HandleDrowsiness(["drowsiness", "p1", "1"]));
        Assert.Equal(VEK.Core.Characters.LookAt.HeadController.Mode.Off, look.mode);
        world.Run(world.Island.HandleDrowsiness(["drowsiness", "p1", "0"]));
        Assert.Equal(VEK.Core.Characters.LookAt.HeadController.Mode.Normal, look.mode);
    }

    /// <summary>
    /// Three ways to fail: a start whose asynchronous part throws, a positional word with too few
    /// values, and a named argument that is missing. "async" is a marker for the first case, not a
    /// command word.
    /// </summary>
    [Theory]
    [InlineData("async", "no clip")]
    [InlineData("reload|p1", "Invalid format for reload command")]
    [InlineData("report", "The command 'report|<data>' has no argument 'action'.")]
    public void AFailedStartOrAMissingValueEndsTheTaskInErrorAndLetsItsLockGo(string text, string error)
    {
        using var world = new CommandWorld();
        world.AddActor("p1");
        ITask task;
        if (text == "async")
            task = DynamicTask.Create("State Sequence", asyncInit: () => Task.FromException(new IOException("no clip")), locks: LockEnum.Razuzoda);
        else
        {
            world.Dispatch(Sequence(text == "report" ? Named("report", ("object", "{}")) : Item(text)));
            task = world.TakeOnly();
        }
        // The task goes through the engine and not through Run, because the test is about the
        // engine dropping a failed task and freeing its locks. A lock left behind would hold up
        // later tasks that need it.
        world.Engine.AddTask(task);
        world.StepUntilIdle(20);
        Assert.Equal(error, task.State.ErrorMessage);
        Assert.Equal(LockEnum.None, world.Island.Locks);
    }

    [Fact]
    public void AnActorWordForAnIdNoIslandHasFails()
    {
        using var world = new CommandWorld();
        // Dispatching succeeds for an unknown actor; the error comes only when the task is run.
        world.Dispatch(Sequence(Item("speak|nobody|hello")));
        Assert.Equal("Actor not found. ID = nobody", world.Run(world.TakeOnly()).ErrorMessage);
    }
}
