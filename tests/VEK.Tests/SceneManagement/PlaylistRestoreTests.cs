/*
 * Checks RestorePlaylists, which brings a client up to date by replaying the master's playlists
 * that it does not hold. OnIsland loads a world, puts the player on its island and lists the text
 * of each playlist the island starts. The tests pass a dictionary keyed by arrival number and step
 * frames, the longer ones until the "RESTORING COMPLETE" log line. They then check what was played
 * and that fades, and in some tests speed and sound, work normally again.
 */
using Platform.Game;
using Platform.Game.Audio;
using VEK.Core.Islands;
using VEK.Core.UI;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Debugging;
using VEK.Engine.Common.Playlists;
using VEK.FadeScreen;
using VEK.Tests.General;

namespace VEK.Tests.SceneManagement;

public class PlaylistRestoreTests
{
    /// <summary>
    /// The caller owns the world and has to dispose it. The handler is attached after the load, so
    /// the list holds only playlists started from then on.
    /// </summary>
    private static (ScenarioWorld World, IslandManager Island, FadeScreenUI Fade, List<string> Handled) OnIsland()
    {
        var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        world.AddIsland(1, 1, 0);
        Assert.True(world.LoadAndWait());
        var island = world.Simulation.IslandManagers[0];
        world.Simulation.PlayerSetIsland(world.Rig, null, island);
        var handled = new List<string>();
        island.onStartExecutePlaylist += p => handled.Add(((Playlist)p).Serialize());
        var fade = new GameObject("Fade").AddComponent<FadeScreenUI>();
        return (world, island, fade, handled);
    }

    private static Playlist Parse(string text) => (Playlist)Playlist.Parse(text);

    /// <summary>
    /// While fades are suppressed, FadeOut calls back before it returns; a real half-second fade
    /// calls back later. The probe starts a fade itself, so it belongs at the end of a test.
    /// </summary>
    private static bool FadesAgain(FadeScreenUI fade)
    {
        var atOnce = false;
        fade.FadeOut(0.5f, () => atOnce = true);
        return !atOnce;
    }

    [Fact]
    public void AReplaySkipsTheKeysHeldAlreadyAndPlaysTheRestAtTimeScaleTwelveMuted()
    {
        var (world, island, fade, handled) = OnIsland();
        using var _ = world;
        using var log = new LoggedLines();
        world.Simulation.StorePlaylist(Parse("delay|1"));
        world.Simulation.StorePlaylist(Parse("delay|2"));
        // Keys 0 and 1 match the stored playlists and are skipped. Key 2 differs from key 0 only
        // by its extra part, which is enough to make it new, so keys 2 and 3 are played.
        var master = new Dictionary<int, Playlist> { [0] = Parse("delay|1"), [1] = Parse("delay|2"), [2] = Parse("delay|1|x"), [3] = Parse("delay|0.5") };

        var outline = new GameObject("Graphics").AddComponent<GraphicsSettings>();
        // The outline is switched on first, so the test can see it go off during the catch-up and
        // come back afterwards.
        outline.EnableOutlineEffect();
        var networked = world.Rig.GameObject.AddComponent<MultiplayerPlayerRig>();
        world.Rig.MultiplayerPlayerRig = networked;

        world.Simulation.RestorePlaylists(master, false);
        var sawCatchUp = false;
        for (var frame = 0; frame < 300 && !log.Of(LogType.Log).Any(l => l.StartsWith("RESTORING COMPLETE", StringComparison.Ordinal)); frame++)
        {
            world.RunFrame();
            // The conditions have to hold together in one frame. The flag keeps that result,
            // because speed, sound and outline are back to normal by the time the loop ends.
            sawCatchUp |= Time.TimeScale == 12f && AudioListener.Volume == 0f && island.taskEngine!.numberOfTasks > 0 && !outline.IsOutlineEffectActive;
        }

        Assert.True(sawCatchUp);
        Assert.True(outline.IsOutlineEffectActive);
        Assert.Equal(GlobalLocation.Simulation, networked.GlobalLocation);
        Assert.Equal([master[2].Serialize(), master[3].Serialize()], handled);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
        Assert.True(FadesAgain(fade));
    }

    [Fact]
    public void ACatchUpPutsUpNoneOfTheSessionsPastMessagesAndLandsInTheLivingWard()
    {
        var (world, island, fade, handled) = OnIsland();
        using var _ = world;
        using var log = new LoggedLines();
        var notices = new GameObject("Notifications").AddComponent<NotificationManager>();
        notices.defaultPanel = Platform.Game.Scenes.Template.Load("NotificationPanel");
        // A client back after a crash holds none of the master's playlists: the handover and the collapse among them.
        var master = new Dictionary<int, Playlist>
        {
            [0] = Parse("txt|nurse|handover"),
            [1] = Parse("delay|0.5"),
            [2] = Parse("delay|1,txt|nurse|collapse"),
        };

        // Nothing was stored on this client, so all three playlists are replayed. The last holds
        // two items but counts as one.
        world.Simulation.RestorePlaylists(master, true);
        for (var frame = 0; frame < 300 && !log.Of(LogType.Log).Any(l => l.StartsWith("RESTORING COMPLETE", StringComparison.Ordinal)); frame++)
        {
            world.RunFrame();
            // Checked in every frame, since a message that came and went during the replay would
            // not show at the end.
            Assert.Null(notices.CurrentNotification);
        }

        // Tells a finished replay from a loop that merely ran out of its 300 frames.
        Assert.Contains(log.Of(LogType.Log), l => l.StartsWith("RESTORING COMPLETE", StringComparison.Ordinal));
        Assert.Equal(3, handled.Count);
        Assert.Empty(notices.PendingNotifications);
        Assert.Equal(0, island.taskEngine!.numberOfTasks);
        Assert.True(FadesAgain(fade));
    }

    [Fact]
    public void AFailedReplayStillGivesBackSpeedSoundAndFades()
    {
        var (world, _, fade, handled) = OnIsland();
        using var _w = world;
        // The null under key 0 makes the replay fail before it reaches key 1, so nothing is
        // handled, yet speed, sound and fades must still be given back.
        var master = new Dictionary<int, Playlist> { [0] = null!, [1] = Parse("delay|1") };

        world.Simulation.RestorePlaylists(master, false);
        for (var frame = 0; frame < 5; frame++)
            world.RunFrame();

        Assert.Empty(handled);
        Assert.Equal((1f, 1f), (Time.TimeScale, AudioListener.Volume));
        Assert.True(FadesAgain(fade));
    }

    [Fact]
    public void AReplayWithNothingNewEndsAtOnceAndLetsTheViewFadeAgain()
    {
        var (world, _, fade, handled) = OnIsland();
        using var _w = world;
        // Storing a playlist does not play it, so the handled list stays empty. The master's only
        // entry matches this one and leaves nothing to replay.
        world.Simulation.StorePlaylist(Parse("delay|1"));

        world.Simulation.RestorePlaylists(new Dictionary<int, Playlist> { [0] = Parse("delay|1") }, false);
        world.RunFrame();
        world.RunFrame();

        Assert.Empty(handled);
        Assert.True(FadesAgain(fade));
    }
}
