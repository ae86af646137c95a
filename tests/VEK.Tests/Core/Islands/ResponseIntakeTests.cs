/*
 * Follows a playlist from the engine's event into the island and back to the response's
 * completion, along with the asset walk that precedes it and a few duties of the island itself.
 * Raise calls the island's private event handler with a RecordingResponse, whose count of
 * completions shows whether the response was ended, and ended only once. Tests that raise events
 * on a TaskWorld get it from World, because events from other threads wait in the dispatcher's
 * queue until a frame is stepped. The asset tests call CollectPlaylistAssets or
 * PrewarmPlaylistAssets directly and need no dispatcher.
 */
using System.Reflection;
using Platform.Game;
using Platform.Game.Assets;
using VEK.Core.FlowManagement;
using VEK.Tests.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Utils;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Islands;

public class ResponseIntakeTests
{
    private static Playlist Sequence(params IPlaylistNode[] nodes) => new() { Type = PlaylistType.Sequential, Items = [.. nodes] };

    private static PlaylistItem Item(string text) => PlaylistItem.Parse(text);

    /// <summary>A task world whose main-thread dispatcher drains its queue each frame.</summary>
    private static TaskWorld World()
    {
        var world = new TaskWorld();
        MainThreadDispatcher.initDispatcher();
        world.Step();
        return world;
    }

    /// <summary>Raises the engine island's execute-playlist event on the island, as the engine's hand-off does.</summary>
    private static void Raise(IslandManager island, object? payload, IResponseManager response)
    {
        // The handler is private and found by its name as text, so renaming it compiles but makes
        // the lookup return null and the Invoke below throw. Invoke runs on the calling thread,
        // which the test with a second thread relies on.
        var handler = typeof(IslandManager).GetMethod("OnExecutePlaylist", BindingFlags.NonPublic | BindingFlags.Instance)!;
        handler.Invoke(island, [response, new PlaylistEventArgs(payload)]);
    }

    [Fact]
    public void TheWalkGathersTasksMiniGameTasksPropTemplatesInLowerCaseAndSwappedMaterials()
    {
        // Traced through: the repeated "a" collapses in the set, the minigame item with "state"
        // gives nothing, the one with "start" gives "game", and "c" is found inside the nested
        // sequence. The blank template and the empty material are skipped. Templates come out in
        // lower case, while materials keep their case.
        var playlist = Sequence(
            Item("task|a"), Item("task|a"), Item("minigame|state|x|y|z|ignored"), Item("minigame|start|x|y|z|game"),
            Sequence(Item("task|c"),
                new PropSystemSpawnCommandModel { Template = "Props/Cup", Location = "table" },
                new PropSystemSpawnCommandModel { Template = " ", Location = "table" },
                new PropSystemUseCommandModel { MatSwaps = [new MaterialSwapModel { Material = "Mats/Red" }, new MaterialSwapModel { Material = "" }, new MaterialSwapModel { Material = "Mats/Blue" }] }));
        var tasks = new HashSet<string>(StringComparer.Ordinal);
        var templates = new HashSet<string>(StringComparer.Ordinal);
        var materials = new HashSet<string>(StringComparer.Ordinal);
        IslandManager.CollectPlaylistAssets(playlist, ref tasks, ref templates, ref materials);
        // A HashSet promises no order, so the contents are sorted before they are compared.
        Assert.Equal(["a", "c", "game"], tasks.Order());
        Assert.Equal(["props/cup"], templates);
        Assert.Equal(["Mats/Blue", "Mats/Red"], materials.Order());
    }

    /// <summary>
    /// This class and the two after it are empty subclasses: a walk that compared exact types would
    /// miss their nodes.
    /// </summary>
    private sealed class DerivedItem : PlaylistItem;

    private sealed class DerivedPlaylist : Playlist;

    private sealed class DerivedSpawn : PropSystemSpawnCommandModel;

    /// <summary>Ordinal, but without a lookup by span, so keys are compared only as strings.</summary>
    private sealed class PlainOrdinal : IEqualityComparer<string>
    {
        public bool Equals(string? x, string? y) => string.Equals(x, y, StringComparison.Ordinal);

        /// <summary>
        /// Must agree with Equals: strings that are equal ordinally need equal hash codes, or the
        /// set would hold duplicates.
        /// </summary>
        public int GetHashCode(string obj) => StringComparer.Ordinal.GetHashCode(obj);
    }

    /// <summary>
    /// The walk must give the same keys whether or not the set's comparer supports lookup by span,
    /// so the same playlist runs against one comparer of each kind.
    /// </summary>
    public static TheoryData<string, IEqualityComparer<string>> TemplateSets => new()
    {
        { "ordinal", StringComparer.Ordinal },
        { "plain", new PlainOrdinal() },
    };

    [Theory]
    [MemberData(nameof(TemplateSets))]
    public void TemplatesOfOneAddressInAnyCaseGiveOneLowerCaseKeyAndKindsDerivedFromTheNodesAreGathered(string name, IEqualityComparer<string> comparer)
    {
        // The name serves only to tell the two cases apart in the test report.
        _ = name;
        // Built by hand because Parse returns a plain PlaylistItem. The task's name is put under
        // "target", where the walk picks it up as "d".
        var derivedItem = new DerivedItem { Command = "task" };
        derivedItem.Arguments.Add("target", "d");
        // Three spellings of the cup must end as one key. The accented capital and the
        // 306-character address check that lowering reaches beyond plain ASCII and covers long
        // text whole. The null at the end must be passed over without an exception.
        var playlist = Sequence(
            new PropSystemSpawnCommandModel { Template = "Props/Cup", Location = "l" },
            new PropSystemSpawnCommandModel { Template = "PROPS/CUP", Location = "l" },
            new PropSystemSpawnCommandModel { Template = "props/cup", Location = "l" },
            new PropSystemSpawnCommandModel { Template = "Props/\u00C9cran", Location = "l" },
            new PropSystemSpawnCommandModel { Template = "Props/" + new string('X', 300), Location = "l" },
            new PropSystemSpawnCommandModel { Template = "props/\u01C5", Location = "l" },
            new DerivedSpawn { Template = "Props/Derived", Location = "l" },
            derivedItem,
            new DerivedPlaylist { Items = [Item("task|e")] },
            null!);
        var tasks = new HashSet<string>(StringComparer.Ordinal);
        // The set already holds the lower-case cup, so the walk must recognise an entry made
        // before it began, not only those it adds itself.
        var templates = new HashSet<string>(["props/cup"], comparer);
        var materials = new HashSet<string>(StringComparer.Ordinal);
        IslandManager.CollectPlaylistAssets(playlist, ref tasks, ref templates, ref materials);
        // A title-case letter is no capital: such an address is kept as written.
        Assert.Equal(["props/cup", "props/derived", "props/" + new string('x', 300), "props/\u00E9cran", "props/\u01C5"], templates.Order(StringComparer.Ordinal));
        Assert.Equal(["d", "e"], tasks.Order());
    }

    [Fact]
    public void PropAndMaterialLoadsThatFailAreLoggedAndKeptWithTheIslandsLoads()
    {
        using var world = new TaskWorld();
        var prewarm = world.Island.PrewarmPlaylistAssets(Sequence(new PropSystemSpawnCommandModel { Template = "Props/Nothing", Location = "l" }));
        world.Step(2);
        // A load that fails does not fault the prewarm's task; the failure surfaces only as the
        // warning checked next.
        Assert.True(prewarm.IsCompletedSuccessfully);
        Assert.True(world.Logged("[IslandManager] Playlist prop/material prewarm failed", LogType.Warning));
        // The failed handle stays in the island's list, under the lower-cased form of
        // "Props/Nothing".
        Assert.Contains(world.Island.Handles, h => h.Key == "props/nothing");
    }

    [Fact]
    public void ATaskPrewarmThatFailsIsAWarningAndThePlaylistIsStillDispatchedAndCompleted()
    {
        using var world = World();
        var response = RecordingResponse.Create();
        // Disabled, the island has no task manager to prewarm with.
        world.Island.Enabled = false;
        Raise(world.Island, Sequence(Item("task|Nod"), Item("response|done")), response.AsResponse);
        // This frame passes while the island is still disabled, so the prewarm has failed before
        // the island is switched on again.
        world.Step();
        Assert.True(world.Logged("[IslandManager] Playlist addressable prewarm failed", LogType.Warning));
        world.Island.Enabled = true;
        world.StepUntilIdle();
        // Exactly 1 shows that the failed prewarm neither held back the completion nor caused a
        // second one.
        Assert.Equal(1, response.Completed);
    }

    // The engine hands its events to the main thread: a response handed there plays from that frame, not the next.
    [Fact]
    public void APlaylistHandedOnTheMainThreadIsDispatchedAtOnceAndOneFromAnotherThreadInTheNextFrame()
    {
        using var world = World();
        var dispatched = new List<object>();
        world.Island.onStartExecutePlaylist = dispatched.Add;

        Raise(world.Island, Sequence(Item("response|done")), RecordingResponse.Create().AsResponse);
        // No frame has been stepped since the Raise, so the entry proves that the dispatch
        // happened inside the call.
        Assert.Single(dispatched);

        var engineThread = new Thread(() => Raise(world.Island, Sequence(Item("response|done")), RecordingResponse.Create().AsResponse));
        engineThread.Start();
        // Join makes sure the other thread's Raise has returned. The count still being 1
        // afterwards therefore means that the playlist is queued, not that the thread is late.
        engineThread.Join();
        Assert.Single(dispatched);
        world.Step();
        Assert.Equal(2, dispatched.Count);
    }

    [Theory]
    [InlineData("not a playlist")]
    [InlineData(null)]
    public void APayloadThatIsNoPlaylistCompletesTheResponse(string? payload)
    {
        using var world = World();
        var response = RecordingResponse.Create();
        Raise(world.Island, payload, response.AsResponse);
        Assert.Equal(1, response.Completed);
        world.Step();
        // Checked again after a frame, in case something left in the queue completes the response
        // a second time.
        Assert.Equal(1, response.Completed);
        Assert.True(world.Logged("The response's playlist is not a playlist", LogType.Error));
    }

    [Fact]
    public void ADispatchThatFailsCompletesTheResponseOnce()
    {
        using var world = World();
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        try
        {
            flow.UseVrRig();
            flow.IsHandControlScenario = true;
            world.Step();
            var response = RecordingResponse.Create();
            // The delay is valid and comes before the minigame item without arguments, on which
            // the dispatch fails. The empty task list checked below shows that the earlier part of
            // a failed sequence is not left to play.
            Raise(world.Island, Sequence(Item("delay|1"), new PlaylistItem { Command = "minigame" }), response.AsResponse);
            // Several frames pass so that a second, late completion would be counted too.
            world.Step(3);
            Assert.Equal(1, response.Completed);
            Assert.Empty(world.Engine.Tasks);
            Assert.True(world.Logged("The response's playlist could not be dispatched", LogType.Error));
        }
        finally
        {
            // The FlowManager was made beside the world, so it is destroyed here even when an
            // assertion throws.
            EngineObject.Destroy(flow.GameObject);
        }
    }

    [Fact]
    public void AnExitRequestedByAPlaylistStopsTheSessionWhenItsResponseCompletes()
    {
        // A ClientEngine is used in place of a TaskWorld because the test has to see a running
        // session stop.
        using var engine = new ClientEngine();
        var response = RecordingResponse.Create();
        // Set by hand before the response plays; completing the response then both stops the
        // session and clears the flag.
        engine.Island.exitScenario = true;
        Raise(engine.Island, Sequence(Item("response|done")), response.AsResponse);
        engine.StepUntil(() => response.Completed == 1, "the response to complete");
        Assert.False(engine.Island.exitScenario);
        Assert.False(engine.Session.IsRunning);
        Assert.True(engine.Logged("[EngineClient] Session Stoped."));
    }

    [Fact]
    public void TheSessionLogIsMirroredOncePerIsland()
    {
        using var world = new TaskWorld();
        // Writes one entry to the session log and counts the warnings that mirror it. Each call
        // needs a text of its own, or lines from earlier calls would be counted again.
        int Mirrored(string text)
        {
            VEK.Engine.Helpers.SessionLogger.AddLogEntry(VEK.Common.Interfaces.SessionLogType.Client, VEK.Common.Interfaces.SessionEventType.Warning, "code", text);
            return world.Logs.Count(l => l.Message.Contains("Warning,") && l.Message.Contains(text) && l.Type == LogType.Warning);
        }
        // Islands of worlds other tests left running mirror too; a second island here adds exactly one line.
        var one = Mirrored("mirrored with one island");
        var second = new GameObject("Island 2").AddComponent<IslandManager>();
        world.Step();
        // If the first count was 1, it is 2 here and 1 again after the second island is gone.
        // Comparing with the first count keeps the test independent of how many other islands are
        // alive.
        Assert.Equal(one + 1, Mirrored("mirrored with two islands"));
        EngineObject.Destroy(second.GameObject);
        world.Step();
        Assert.Equal(one, Mirrored("mirrored after the second island went"));
    }

    [Fact]
    public void DestroyingTheIslandsChildrenKeepsItsActorsAndTheIslandItself()
    {
        using var world = new TaskWorld();
        var props = new GameObject("Props");
        props.Transform.SetParent(world.Island.IslandRoot, false);
        // With true only the children under the root go, and the actors are spared; with false,
        // further down, the island itself goes. Each result is read after a frame has passed.
        world.Island.DestroySelf(true);
        world.Step();
        Assert.NotNull(world.Island.IslandRoot.Find("Actors"));
        Assert.Null(world.Island.IslandRoot.Find("Props"));
        Assert.True(EngineObject.IsAlive(world.Island));
        world.Island.DestroySelf(false);
        world.Step();
        Assert.False(EngineObject.IsAlive(world.Island));
    }

    /// <summary>An engine response that counts its completions; its action is none.</summary>
    public class RecordingResponse : DispatchProxy
    {
        public int Completed { get; private set; }

        /// <summary>
        /// The cast goes through object because this class does not implement the interface; only
        /// the proxy type generated at run time does. It therefore works on instances from Create,
        /// not on ones made with new.
        /// </summary>
        public IResponseManager AsResponse => (IResponseManager)(object)this;

        public static RecordingResponse Create() => (RecordingResponse)(object)Create<IResponseManager, RecordingResponse>();

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            if (targetMethod?.Name == nameof(IResponseManager.ResponseComplete))
                Completed++;
            var type = targetMethod?.ReturnType;
            // The generated proxy unboxes the result, so a member that returns a value type must
            // get a real default, such as false for a bool. Void and reference types get null.
            return type is not null && type.IsValueType && type != typeof(void) ? Activator.CreateInstance(type) : null;
        }
    }
}
