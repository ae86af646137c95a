/*
 * Checks how a playlist run copes with failures, with commands the engine does not handle, and
 * with the exit that ends a scenario. A failing text item is logged and removed while the run goes
 * on and returns true; a failing typed command stops its run, which returns false and leaves the
 * playlist as it was. The exit tests use response codes starting with ACEND001 and vary whether
 * the local player is the executor, which decides if the added exit stays.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Tests.Fixtures;

namespace VEK.Engine.Tests.Playlists;

public class PlaylistFailureTests
{
    /// <summary>
    /// The lock list containing "nolocks" and the state without a value both fail. Each leaves an
    /// ApplyResult error under the response code and an Info record of its removal, while the pa
    /// item between them is still processed.
    /// </summary>
    [Fact]
    public async Task AFailingLegacyItemIsLoggedAndRemovedWhileTheOthersRun()
    {
        var bench = new PlaylistBench();
        using var log = new SessionLogRecorder();
        var playlist = PlaylistBench.Playlist(
            PlaylistBench.Item("menu_lock|nurselock,nolocks|keep"), PlaylistBench.Item("pa|all|listener|x|to {0}"), PlaylistBench.Item("state|n1|mood"));

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Equal(["pa|all|listener|x|to d1"], PlaylistBench.Texts(playlist));
        Assert.Equal(2, log.Records.Count(r => r.StartsWith("ResponsePlaylist,Error,ACX001R1,ApplyResult", StringComparison.Ordinal)));
        Assert.Contains("ResponsePlaylist,Info,menu_lock|nurselock,nolocks|keep,The command 'menu_lock|nurselock,nolocks|keep' was removed.", log.Records);
        Assert.Contains("ResponsePlaylist,Info,state|n1|mood,The command 'state|n1|mood' was removed.", log.Records);
    }

    /// <summary>
    /// The bench starts without patients, so the three handlers fail with their own messages. Those
    /// messages prove that the word reached its handler, since an unknown word would have passed
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData("chart|obs_chart|show", "There is no patient in island 1")]
    [InlineData("label|drip|create", "There is no patient in island 1")]
    [InlineData("report|monitor|show", "There is no patient defined in island 1")]
    public async Task DocumentWordsGoToTheirHandlersAndFailLikeAnyLegacyItem(string text, string message)
    {
        var bench = new PlaylistBench();
        using var log = new SessionLogRecorder();
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item(text));

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Empty(playlist.Items);
        Assert.Contains(log.Records, r => r.StartsWith("ResponsePlaylist,Error,ACX001R1,ApplyResult", StringComparison.Ordinal)
            && r.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public async Task AFailingTypedCommandEndsTheRunAndLeavesThePlaylistAsItWas()
    {
        var bench = new PlaylistBench();
        using var log = new SessionLogRecorder();
        // Two patients with the same actor code make the lookup for a single match throw, which is
        // how the typed command is brought to fail.
        bench.PatientManagers.Add(Patient("pt1"));
        bench.PatientManagers.Add(Patient("pt1"));
        var after = PlaylistBench.Item("pa|all|listener|x|to {0}");
        var playlist = PlaylistBench.Playlist(
            PlaylistBench.Item("state|n1|mood"), new ChangePhysiologyCommandModel { Actor = "pt1", Association = "Monitor", Name = "HR", Value = 90 }, after);

        Assert.False(await bench.Manager().HandlePlaylistAsync(playlist));

        // The item marked for removal before the failure stays, and the item after it never ran.
        Assert.Equal(3, playlist.Items.Count);
        // The unfilled placeholder is the evidence that the run stopped before this item.
        Assert.Equal("to {0}", after.Arguments["arg2"]);
        Assert.Contains(log.Records, r => r.StartsWith("ResponsePlaylist,Error,ACX001R1,HandlePlaylistAsync", StringComparison.Ordinal)
            && r.Contains("more than one matching element", StringComparison.Ordinal));
    }

    /// <summary>
    /// The inner run fails on the duplicate patient, but the outer run carries on: it fills the
    /// later item's role and returns true.
    /// </summary>
    [Fact]
    public async Task AFailureInANestedPlaylistEndsOnlyThatRun()
    {
        var bench = new PlaylistBench();
        bench.PatientManagers.Add(Patient("pt1"));
        bench.PatientManagers.Add(Patient("pt1"));
        var after = PlaylistBench.Item("pa|all|listener|x|to {0}");
        var playlist = PlaylistBench.Playlist(PlaylistBench.Playlist(new ChangePhysiologyCommandModel { Actor = "pt1" }), after);

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));
        Assert.Equal("to d1", after.Arguments["arg2"]);
    }

    /// <summary>
    /// The anim item and the whiteboard command are logged as not handled, whereas ai and response
    /// pass without a record. For a text item the message quotes just the word, for a typed command
    /// its full text.
    /// </summary>
    [Fact]
    public async Task CommandsTheEngineDoesNotHandlePassOnUnchanged()
    {
        var bench = new PlaylistBench();
        using var log = new SessionLogRecorder();
        var whiteboard = new WhiteboardCommandModel();
        var playlist = PlaylistBench.Playlist(
            PlaylistBench.Item("anim|n1|wave|2"), whiteboard, PlaylistBench.Item("ai|n1|listen"), PlaylistBench.Item("response|n1|done"));
        var before = PlaylistBench.Texts(playlist);

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Equal(before, PlaylistBench.Texts(playlist));
        Assert.Same(whiteboard, playlist.Items[1]);
        Assert.Equal(
            ["ResponsePlaylist,Info,anim,The command 'anim' is not handled by the VEK engine.",
             "ResponsePlaylist,Info," + whiteboard.Command + ",The command '" + whiteboard + "' is not handled by the VEK engine."],
            log.Records);
    }

    /// <summary>
    /// The exit is appended when the response code belongs to ACEND001 and no exact exit is
    /// present, then removed again if another user executed the action. So ACEND001R2 on another
    /// client ends with 0 exits, and ACX001R1 never gets one.
    /// </summary>
    [Theory]
    [InlineData("ACEND001R1", false, "", 1)]
    [InlineData("ACEND001R1", false, "action|scenario|exit", 1)]
    [InlineData("ACEND001R2", true, "", 0)]
    [InlineData("ACEND001R2", true, "action|scenario|exit|all", 1)]
    [InlineData("ACX001R1", false, "", 0)]
    public async Task TheEndOfScenarioResponsesCarryTheExitForTheirClient(string responseCode, bool otherClient, string given, int exitItems)
    {
        var bench = new PlaylistBench(responseCode);
        if (otherClient)
            bench.PlayOnAnotherClient();
        var playlist = PlaylistBench.Playlist(PlaylistBench.Item("au|n1|ACX"));
        // An empty value stands for a playlist without any exit of its own.
        if (given.Length > 0)
            playlist.Items.Add(PlaylistBench.Item(given));

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        // "…|all" is no exact "action|scenario|exit", so one is appended; on another client only "all" stays.
        Assert.Equal(exitItems, PlaylistBench.Texts(playlist).Count(t => t.StartsWith("action|scenario|exit", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Whether an exit is present is decided per playlist: the outer one already has its exit and
    /// stays at two items, but that does not spare the nested one from getting its own.
    /// </summary>
    [Fact]
    public async Task EveryNestedPlaylistOfTheEndResponseGetsItsOwnExit()
    {
        var bench = new PlaylistBench("ACEND001R1");
        var nested = PlaylistBench.Playlist(PlaylistBench.Item("au|n1|ACX"));
        var playlist = PlaylistBench.Playlist(nested, PlaylistBench.Item("action|scenario|exit"));

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Equal(["au|n1|ACX", "action|scenario|exit"], PlaylistBench.Texts(nested));
        Assert.Equal(2, playlist.Items.Count);
    }

    /// <summary>
    /// Even an empty playlist first gets the exit, which is then removed because the local player
    /// is not the executor. The record names both players, so a missing exit can be traced.
    /// </summary>
    [Fact]
    public async Task TheExitOfAnotherPlayersActionIsRemovedWithTheExecutorLogged()
    {
        var bench = new PlaylistBench("ACEND001R1");
        bench.PlayOnAnotherClient();
        using var log = new SessionLogRecorder();
        var playlist = PlaylistBench.Playlist();

        Assert.True(await bench.Manager().HandlePlaylistAsync(playlist));

        Assert.Empty(playlist.Items);
        // The local player's ID is a new GUID on every run, so it is read from the bench.
        Assert.Contains("ResponsePlaylist,Info,Removed: 'action|scenario|exit',Executor: Doc (doc) as d1 (Male in Island 1), Local player: "
            + bench.ScenarioManager.Player!.UserID, log.Records);
    }

    /// <summary>
    /// Gives the patient manager just an actor code, the value by which the physiology command
    /// looks up its patient.
    /// </summary>
    private static IPatientManager Patient(string actorCode) =>
        Stub.Of<IPatientManager>(("Patient", Stub.Of<IPatient>(("ActorCode", actorCode))));
}
