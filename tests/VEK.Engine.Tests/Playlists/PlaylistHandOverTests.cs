/*
 * Follows a playlist from a response on a running island to the OnExecutePlaylist event, where the
 * client would take over. Run registers the real PlaylistManager, starts the island, executes the
 * action and collects the sender and playlist of each event. The tests then compare the texts
 * handed over with the playlist the response was given. They dispose the bench that Run returns.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Tests.Actions;

namespace VEK.Engine.Tests.Playlists;

/// <summary>Responses of real islands, whose playlists the engine runs before the client receives them.</summary>
public class PlaylistHandOverTests
{
    /// <summary>
    /// The four items cover an unknown word, a handled lock, a failing state and a role
    /// placeholder. Three arrive, with the role filled in.
    /// </summary>
    [Fact]
    public void TheClientReceivesTheRunsCopyWithUnknownWordsUnchangedAndFailedItemsGone()
    {
        var response = ActionBench.Response("ACAAA001R1");
        response.Playlist = Playlist.Parse("anim|n1|wave|2,menu_lock|nurselock|keep,state|n1|mood,pa|all|listener|x|to {0}");
        var (handed, bench) = Run(ActionBench.Act("ACAAA001", responses: [response]));
        using (bench)
        {
            var (sender, playlist) = Assert.Single(handed);
            Assert.Equal(["anim|n1|wave|2", "menu_lock|nurselock|keep", "pa|all|listener|x|to " + ActionBench.Player.Role], PlaylistBench.Texts(playlist));
            // The response keeps its four items because the run works on a copy; otherwise a
            // removed item would be missing the next time the response is used.
            Assert.Equal(4, response.Playlist.Items.Count);
            // Confirms that the registration made in Run reached the response manager, without
            // which the other checks would say nothing about the real engine.
            Assert.IsType<PlaylistManager>(((IResponseManager)sender!).PlaylistManager);
            Assert.Contains("The command 'anim' is not handled by the VEK engine.", bench.Texts("anim"));
        }
    }

    /// <summary>
    /// The response keeps the playlist that ActionBench gives it, say|n1|hello, and the exit is
    /// appended after that line.
    /// </summary>
    [Fact]
    public void TheEndOfScenarioResponseHandsTheExitToItsExecutor()
    {
        var response = ActionBench.Response("ACEND001R1");
        var (handed, bench) = Run(ActionBench.Act("ACEND001", responses: [response]));
        using (bench)
            Assert.Equal(["say|n1|hello", "action|scenario|exit"], PlaylistBench.Texts(Assert.Single(handed).Playlist));
    }

    // Only ACEND001's responses are given the exit: another end action ends the scenario where its own playlist says so.
    [Theory]
    [InlineData("ACEND001", "Scenario", "Exit", true)]
    [InlineData("ACEND001", "", "", true)]
    [InlineData("ACEND042", "Scenario", "Exit", false)]
    [InlineData("ACEND042", "scenario", "EXIT", false)]
    [InlineData("ACGIO001", "", "", false)]
    public void OnlyTheResponsesOfACEND001AreGivenTheExit(string code, string category, string command, bool exits)
    {
        // Appending R1 ties the response code to the action code, so the ACEND001 rows differ from
        // the others in the code itself. Category and command make no difference: ACEND001 gets
        // the exit with both empty, and ACEND042 gets none even as Scenario and Exit.
        var response = ActionBench.Response(code + "R1");
        var (handed, bench) = Run(ActionBench.Act(code, category: category, command: command, responses: [response]));
        using (bench)
        {
            var texts = PlaylistBench.Texts(Assert.Single(handed).Playlist);
            Assert.Equal(exits ? ["say|n1|hello", "action|scenario|exit"] : ["say|n1|hello"], texts);
        }
    }

    /// <summary>
    /// ACEND042 brings its own exit, which must arrive once and in its place after the spoken line.
    /// </summary>
    [Fact]
    public void AnEndActionWhosePlaylistAlreadyExitsGetsNoSecondExit()
    {
        var response = ActionBench.Response("ACEND042R1");
        response.Playlist = Playlist.Parse("say|n1|bye,action|scenario|exit");
        var (handed, bench) = Run(ActionBench.Act("ACEND042", category: "Scenario", command: "Exit", responses: [response]));
        using (bench)
            Assert.Equal(["say|n1|bye", "action|scenario|exit"], PlaylistBench.Texts(Assert.Single(handed).Playlist));
    }

    /// <summary>
    /// The caller owns the returned bench and has to dispose it, after its assertions because some
    /// of them still read its log.
    /// </summary>
    private static (List<(object? Sender, IPlaylist Playlist)> Handed, ActionBench Bench) Run(
        VEK.Engine.Common.ScenarioModels.ScenarioActionModel action)
    {
        var bench = new ActionBench(action);
        // Swapped after the bench is built and before the island starts, so the island's response
        // managers resolve the real class.
        DependencyContainer.Unregister<IPlaylistManager>();
        DependencyContainer.Register(typeof(IPlaylistManager), typeof(PlaylistManager), LifeCycle.Instance);
        var island = bench.Start();
        var handed = new List<(object?, IPlaylist)>();
        // Subscribed before the action is executed, so no hand-over is missed.
        island.OnExecutePlaylist += (sender, e) => handed.Add((sender, (IPlaylist)e.Playlist!));
        island.ExecuteAction(ActionBench.Player, action.Code!, true);
        // Lets a second pass on the bench, so hand-overs that fall due within it are in the list
        // before it is returned.
        bench.AdvanceSeconds(1);
        return (handed, bench);
    }
}
