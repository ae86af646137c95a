/*
 * Each test builds a small playlist with Sequence, hands it to the island of a fresh TaskWorld and
 * reads the outcome from what is left behind: the queued tasks and the finish hook, the
 * simulation's stored playlists, or the island's load handles and log. The multiplayer test also
 * needs a FlowManager and a SimulationManager, which it creates beside the world and destroys
 * itself.
 */
using Platform.Game;
using Platform.Game.Assets;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Core.TaskSystem.Tasks;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Islands;

/// <summary>What a relayed or multiplayer playlist changes in the dispatch, and keys the prewarm must not follow.</summary>
public class RelayedPlaylistTests
{
    private static Playlist Sequence(params IPlaylistNode[] nodes) => new() { Type = PlaylistType.Sequential, Items = [.. nodes] };

    /// <summary>
    /// Adds nothing to its base, so only its runtime type can make the island treat it differently
    /// from a plain Playlist.
    /// </summary>
    private sealed class DerivedPlaylist : Playlist;

    // Nothing here waits for a load, so the dispatch is done when the call returns.
    private static void Dispatch(IslandManager island, IPlaylist playlist)
    {
        var dispatch = island.HandlePlaylist(playlist);
        // A dispatch that is pending or faulted stops the test here, before a caller reads
        // half-finished state.
        Assert.True(dispatch.IsCompletedSuccessfully);
    }

    [Theory]
    // relayed, loudspeaker → tasks queued in the sequence (none: the dispatch ended), finish hook raised
    [InlineData(true, false, 0, false)]
    [InlineData(true, true, 2, true)]
    [InlineData(false, false, 2, true)]
    public void ARelayedPhoneCallOffTheLoudspeakerEndsTheDispatch(bool relayed, bool loudSpeaker, int queued, bool finished)
    {
        using var world = new TaskWorld();
        var finishHook = false;
        world.Island.onFinishExecutePlaylist = _ => finishHook = true;
        // The delay stands before the call, so the expected 0 for a relayed call off the
        // loudspeaker means that the whole sequence is dropped, not just the call. In the other
        // rows both nodes are queued, giving 2.
        var playlist = Sequence(PlaylistItem.Parse("delay|1"), new PhoneCommand { Character = "t1", LoudSpeaker = loudSpeaker });

        var dispatch = world.Island.HandlePlaylist(playlist, null, "AC1", relayed);

        Assert.True(dispatch.IsCompletedSuccessfully);
        Assert.Equal(queued, world.Engine.Tasks.OfType<SequentialTask>().Sum(s => s.Tasks.Count));
        Assert.Equal(finished, finishHook);
    }

    [Fact]
    public void InMultiplayerOnlyAPlaylistOfTheExactPlaylistClassIsStoredForTheRestore()
    {
        using var world = new TaskWorld();
        var flow = new GameObject("Flow").AddComponent<FlowManager>();
        var simulation = new GameObject("Simulation").AddComponent<SimulationManager>();
        try
        {
            var plain = Sequence(PlaylistItem.Parse("delay|1"));
            var derived = new DerivedPlaylist { Type = PlaylistType.Sequential, Items = [PlaylistItem.Parse("delay|2")] };
            Dispatch(world.Island, plain);
            // Nothing is stored before the flow is multiplayer, so the entry found below must come
            // from the second dispatch.
            Assert.Empty(simulation.storedPlaylists);

            flow.IsMultiplayer = true;
            Dispatch(world.Island, plain);
            Dispatch(world.Island, derived);

            // Single fails on two entries as well as on none, which proves that the derived
            // playlist was left out. Same shows that the stored value is the dispatched object
            // itself.
            Assert.Same(plain, Assert.Single(simulation.storedPlaylists).Value);
        }
        finally
        {
            EngineObject.Destroy(flow.GameObject);
            EngineObject.Destroy(simulation.GameObject);
        }
    }

    [Theory]
    [InlineData("../templates/hospitalbed")]
    [InlineData("props/../templates/hospitalbed")]
    [InlineData("/etc/passwd")]
    public void APropKeyThatClimbsOrIsRootedIsLookedUpInTheCatalogAndLoadsNothing(string key)
    {
        using var world = new TaskWorld();
        var prewarm = world.Island.PrewarmPlaylistAssets(Sequence(
            new PropSystemSpawnCommandModel { Template = key, Location = "l" },
            new PropSystemUseCommandModel { MatSwaps = [new MaterialSwapModel { Material = key }] }));
        world.Step(2);

        Assert.True(prewarm.IsCompletedSuccessfully);
        Assert.True(world.Logged("[IslandManager] Playlist prop/material prewarm failed", LogType.Warning));
        // Assert.All passes on an empty selection, so the NotEmpty check after it is needed to
        // show that the island holds load handles at all.
        Assert.All(world.Island.Handles.Where(h => h.Key.Contains("templates/hospitalbed") || h.Key.Contains("passwd")),
            h => Assert.NotEqual(AssetStatus.Succeeded, h.Status));
        Assert.NotEmpty(world.Island.Handles);
    }
}
