/*
 * Checks how IslandManager turns a playlist into queued engine tasks. The dispatch tests build a
 * TaskWorld, compose nodes with Sequence, Concurrent and Item, and send them through
 * HandlePlaylist, mostly by way of Dispatch. Queued then renders the engine's task list as short
 * strings such as seq[delay|2], so one comparison covers kind, order and names. The engine is not
 * stepped between dispatch and assertion, so the tests see the queue as the dispatch left it.
 * Hooks, callbacks and log lines show the outcomes that leave no task behind.
 */
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Tests.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Islands;

public class PlaylistDispatchTests
{
    private static Playlist Sequence(params IPlaylistNode[] nodes) => new() { Type = PlaylistType.Sequential, Items = [.. nodes] };

    private static Playlist Concurrent(params IPlaylistNode[] nodes) => new() { Type = PlaylistType.Concurrent, Items = [.. nodes] };

    private static PlaylistItem Item(string text) => PlaylistItem.Parse(text);

    private static void Dispatch(TaskWorld world, IPlaylist playlist, Action<bool>? onComplete = null, List<TaskTarget>? ignore = null)
    {
        // Nothing here waits for a load, so the dispatch is done before any frame starts the queued tasks.
        var dispatch = world.Island.HandlePlaylist(playlist, onComplete, "AC1", false, ignore);
        Assert.True(dispatch.IsCompleted);
        // A faulted dispatch also counts as completed, so GetResult is needed to rethrow its
        // exception and fail the test.
        dispatch.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Children are listed by name only, so a composite nested inside another would not be expanded
    /// here.
    /// </summary>
    private static List<string> Queued(TaskWorld world) =>
        world.Engine.Tasks.Select(t => t switch
        {
            SequentialTask s => "seq[" + string.Join(",", s.Tasks.Select(x => x.Name)) + "]",
            ConcurrentTask c => "con[" + string.Join(",", c.Tasks.Select(x => x.Name)) + "]",
            _ => t.Name,
        }).ToList();

    /// <summary>
    /// Matching ignores case, and several words share one target: move, speak and
    /// characterlistening all give Actor. The word 7 must give NotFound, so digits are not read as
    /// an enum's numeric value.
    /// </summary>
    [Theory]
    [InlineData("task", TaskTarget.Task)]
    [InlineData("TaSk", TaskTarget.Task)]
    [InlineData("sfxi", TaskTarget.Sfxi)]
    [InlineData("STATE", TaskTarget.State)]
    [InlineData("move", TaskTarget.Actor)]
    [InlineData("Speak", TaskTarget.Actor)]
    [InlineData("characterlistening", TaskTarget.Actor)]
    [InlineData("black", TaskTarget.PlayerRig)]
    [InlineData("medical_record", TaskTarget.MedicalRecord)]
    [InlineData("inpatient_chart", TaskTarget.MedicalRecord)]
    [InlineData("label", TaskTarget.MedicalRecord)]
    [InlineData("inpatient_form", TaskTarget.InpatientForm)]
    [InlineData("playlist", TaskTarget.Block)]
    [InlineData("txt", TaskTarget.TextDialog)]
    [InlineData("efmmonitor", TaskTarget.EFMMonitor)]
    [InlineData("ambient", TaskTarget.AmbientAudio)]
    [InlineData("gloves", TaskTarget.GlovesMaterial)]
    [InlineData("modifytime", TaskTarget.ModifyTime)]
    [InlineData("defaultvoicetarget", TaskTarget.DefaultVoiceTarget)]
    [InlineData("no_command", TaskTarget.NotFound)]
    [InlineData("7", TaskTarget.NotFound)]
    [InlineData("foo", TaskTarget.NotFound)]
    public void CommandWordsMapToTheirTargets(string word, TaskTarget target) => Assert.Equal(target, IslandManager.GetTarget(word));

    [Fact]
    public void EveryTargetHasItsValue()
    {
        // Adding or removing a member breaks the count, and moving either of the two pinned
        // members breaks its number. NotFound sits at 19, in the middle of the range, so it cannot
        // be taken for the last value.
        Assert.Equal(39, Enum.GetValues<TaskTarget>().Length);
        Assert.Equal(19, (int)TaskTarget.NotFound);
        Assert.Equal(38, (int)TaskTarget.DefaultVoiceTarget);
    }

    [Fact]
    public void APhysiologyChangeTheEngineMadeQueuesNothingAndIsNotCalledUnhandled()
    {
        using var world = new TaskWorld();
        var change = new ChangePhysiologyCommandModel { Command = "changephysiology", Actor = "p1", Association = "Monitor", Name = "Heart Rate", Value = 1.2f };

        Dispatch(world, Sequence(change, Item("delay|2")));

        // The change comes first in the sequence yet leaves neither a task nor a placeholder, so
        // the delay is the only child.
        Assert.Equal(["seq[delay|2]"], Queued(world));
        Assert.False(world.Logged("not handled by the Simulation Tool"));
    }

    [Fact]
    public void ADelayAndAnUnknownWordQueueOneSequenceWhoseSecondTaskFailsWithTaskNotFound()
    {
        using var world = new TaskWorld();
        var unknown = Item("foo|x");
        Dispatch(world, Sequence(Item("delay|2"), unknown));

        Assert.Equal(["seq[delay|2,foo|x]"], Queued(world));
        Assert.True(world.Logged("TaskName = foo", LogType.Warning));
        Assert.True(world.Logged("Cannot handle task 'foo'", LogType.Warning));
        Assert.True(world.Logged("Task not found. ID = foo|x", LogType.Warning));
        // The unknown word keeps its position in the sequence through a placeholder at index 1.
        // Dispatch only warns; the error state appears when the placeholder is initialised and
        // run, which is done by hand here.
        var placeholder = ((SequentialTask)world.Engine.Tasks[0]).Tasks[1];
        placeholder.Init(world.Island);
        var state = placeholder.Run();
        Assert.True(state.IsError);
        Assert.Equal("Task not found. ID = foo|x", state.ErrorMessage);
    }

    [Theory]
    [InlineData("menu_lock|DocLock|keep")]
    [InlineData("MENU_LOCK|NurseLock,DocLock|reset")]
    public void AMenuLockCarriedOutByTheEngineGetsNoTaskAndNoWarning(string text)
    {
        using var world = new TaskWorld();
        Dispatch(world, Sequence(Item(text), Item("delay|2")));

        Assert.Equal(["seq[delay|2]"], Queued(world));
        // The two cases write the command in different case, so both spellings are looked for.
        Assert.False(world.Logged("menu_lock", LogType.Warning));
        Assert.False(world.Logged("MENU_LOCK", LogType.Warning));
    }

    [Fact]
    public void ANestedPlaylistIsQueuedFirstAsItsOwnCompositeAndTheOuterKeepsOnlyItsItems()
    {
        using var world = new TaskWorld();
        Dispatch(world, Sequence(Item("delay|1"), Concurrent(Item("response|beep"), Item("delay|3")), Item("response|bell")));
        // The concurrent block lands at index 0 although it stands between two items of the outer
        // sequence, which closes up around the gap and follows at index 1.
        Assert.Equal(["con[response|beep,delay|3]", "seq[delay|1,response|bell]"], Queued(world));
        var outer = (SequentialTask)world.Engine.Tasks[1];
        // Each child must point back to the composite that holds it, not to the nested one queued
        // before it.
        Assert.All(outer.Tasks, t => Assert.Same(outer, t.Parent));
    }

    [Fact]
    public void InSkipModeOnlySkipCommandsAreDispatched()
    {
        using var world = new TaskWorld();
        // The flag is set directly, before the dispatch. The nested concurrent playlist holds only
        // a sfxi command, so it ends up empty and no con[] entry is queued for it.
        world.Island._skip = true;
        Dispatch(world, Sequence(Item("delay|2"), Item("state|p1|sitting"), Item("skip|false"), Concurrent(Item("sfxi|beep"))));
        Assert.Equal(["seq[skip|false]"], Queued(world));
    }

    [Fact]
    public void TheRestoreIgnoreListDropsTheDocumentCommands()
    {
        using var world = new TaskWorld();
        Dispatch(world, Sequence(Item("image|a"), Item("report|b"), Item("medical_record|c"), Item("inpatient_chart|d"),
                Item("label|e"), Item("inpatient_form|f"), Item("delay|1")),
            ignore: [TaskTarget.Image, TaskTarget.MedicalRecord, TaskTarget.Report, TaskTarget.InpatientChart, TaskTarget.InpatientForm, TaskTarget.Label]);
        // Six of the seven items are dropped without a placeholder, unlike an unknown word, which
        // would still show up in the sequence.
        Assert.Equal(["seq[delay|1]"], Queued(world));
    }

    [Fact]
    public void AnEmptyPlaylistQueuesNothingButRaisesTheFourHooksAndLogsTheSession()
    {
        using var world = new TaskWorld();
        var hooks = new List<string>();
        world.Island.onStartExecutePlaylist = _ => hooks.Add("start");
        world.Island.onStartExecuteActionCode = c => hooks.Add("startCode " + c);
        world.Island.onFinishExecutePlaylist = _ => hooks.Add("finish");
        world.Island.onFinishExecuteActionCode = c => hooks.Add("finishCode " + c);
        Dispatch(world, Sequence());
        Assert.Empty(world.Engine.Tasks);
        // The order matters: each playlist hook comes before its action code hook, and both start
        // hooks come before the finish ones. AC1 is the code that Dispatch passes in.
        Assert.Equal(["start", "startCode AC1", "finish", "finishCode AC1"], hooks);
        Assert.True(world.Logged("IslandManager.HandlePlaylist"));
    }

    [Fact]
    public void AnUndefinedPlaylistCompletesTheResponseAndRaisesNoFinishHook()
    {
        using var world = new TaskWorld();
        // Starting from null tells a callback that never ran apart from one that reported false.
        bool? completed = null;
        var finished = false;
        world.Island.onFinishExecutePlaylist = _ => finished = true;
        Dispatch(world, new Playlist { Type = PlaylistType.Undefined, Items = [Item("delay|1")] }, ok => completed = ok);
        Assert.True(completed);
        Assert.False(finished);
        Assert.Empty(world.Engine.Tasks);
        Assert.True(world.Logged("vekPlaylist not implemented! Type = Undefined", LogType.Error));
    }

    [Fact]
    public void ANodeOfUnknownKindAfterTwoValidCommandsQueuesNothing()
    {
        using var world = new TaskWorld();
        var finished = false;
        world.Island.onFinishExecutePlaylist = _ => finished = true;
        // Queueing is all or nothing: the two valid commands come before the bad node, yet neither
        // reaches the engine. The failure is logged, not thrown, since Dispatch would rethrow it.
        Dispatch(world, Sequence(Item("delay|1"), Item("response|a"), new StrangeNode()));
        Assert.Empty(world.Engine.Tasks);
        Assert.False(finished);
        Assert.True(world.Logged("It's not a PlaylistItem strange", LogType.Error));
    }

    [Fact]
    public void TheClosingMessageRaisesTheEndOfScenarioHookAndLeavesThePlaceholder()
    {
        using var world = new TaskWorld();
        var raised = 0;
        IslandManager.EndOfScenarioTimer = () => raised++;
        try
        {
            Dispatch(world, Sequence(Item("txt|end_message_999")));
        }
        finally
        {
            // The hook is static, so it is cleared even when an assertion fails; otherwise it
            // would stay set for later tests.
            IslandManager.EndOfScenarioTimer = null;
        }
        Assert.Equal(1, raised);
        Assert.Equal(["seq[txt|end_message_999]"], Queued(world));
        Assert.True(world.Logged("Task not found. ID = txt|end_message_999", LogType.Warning));
    }

    [Fact]
    public void ASetRoleCommandIsHandledAsAMove()
    {
        using var world = new TaskWorld();
        var item = Item("setrole|nurse|bed1");
        Dispatch(world, Sequence(item));
        // The dispatch rewrites the caller's own item, so the same object now reads move and the
        // task name follows it.
        Assert.Equal("move", item.Command);
        Assert.Equal(["seq[move|nurse|bed1]"], Queued(world));
    }

    [Fact]
    public void AMiniGameOutsideAHandControlScenarioGetsOnlyThePlaceholder()
    {
        using var world = new TaskWorld();
        Dispatch(world, Sequence(Item("minigame|start|a|b|c|game")));
        Assert.True(world.Logged("Task not found. ID = minigame|start|a|b|c|game", LogType.Warning));
        Assert.Single(((SequentialTask)world.Engine.Tasks[0]).Tasks);
    }

    [Fact]
    public void ATypedCommandWithoutARouteGivesNeitherATaskNorAPlaceholder()
    {
        using var world = new TaskWorld();
        Dispatch(world, Sequence(new ChangePhysiologyCommandModel()));
        // With no task and no placeholder the sequence has no children, and an empty composite is
        // not queued.
        Assert.Empty(world.Engine.Tasks);
        Assert.False(world.Logged("Task not found"));
    }

    [Fact]
    public void AFailingHandlerQueuesNothingAndReachesTheCaller()
    {
        using var world = new TaskWorld();
        var finished = false;
        world.Island.onFinishExecutePlaylist = _ => finished = true;
        FlowManager? flow = null;
        try
        {
            flow = new GameObject("Flow").AddComponent<FlowManager>();
            flow.UseVrRig();
            flow.IsHandControlScenario = true;
            world.Step();
            // A mini-game command needs its first argument.
            var dispatch = world.Island.HandlePlaylist(Sequence(Item("delay|1"), new PlaylistItem { Command = "minigame" }));
            Assert.IsType<IndexOutOfRangeException>(dispatch.Exception?.GetBaseException());
        }
        finally
        {
            // Creating the component may itself throw, which leaves flow null with nothing to
            // destroy.
            if (flow is not null)
                EngineObject.Destroy(flow.GameObject);
        }
        Assert.Empty(world.Engine.Tasks);
        Assert.False(finished);
    }

    [Fact]
    public void ATaskQueuedAloneGoesInACompositeOfTheAskedKind()
    {
        using var world = new TaskWorld();
        Assert.True(world.Island.HandleTask(DynamicTask.Create("speech"), PlaylistType.Concurrent));
        Assert.False(world.Island.HandleTask(null, PlaylistType.Sequential));
        Assert.False(world.Island.HandleTask(DynamicTask.Create("x"), PlaylistType.Undefined));
        // Only the first call returned true, and it alone queued something; a null task or an
        // Undefined kind is refused with false.
        Assert.Equal(["con[speech]"], Queued(world));
    }

    /// <summary>
    /// Being neither a playlist nor an item, this node reaches the unknown-kind branch, and its
    /// ToString text is what the error log shows.
    /// </summary>
    private sealed class StrangeNode : IPlaylistNode
    {
        public string? PlaylistString { get; set; }

        public override string ToString() => "strange";
    }
}
