/*
 * Checks how actors and the local player's rig change islands, along with the lookup, command,
 * stored-playlist and spot-name rules of the same classes. The move tests start from TwoIslands,
 * trigger a move through MoveTo, PlayerSetIsland or an IslandTrigger, and then compare both
 * islands, because a move has to update the one left as well as the one joined. Events are caught
 * by a Recorder and errors by LoggedLines, and both must exist before the action they observe.
 */
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.Locators;
using VEK.Core.SceneManagement;
using VEK.Core.SceneManagement.Events;
using VEK.Engine.Common.Playlists;
using VEK.General.ai;
using VEK.Tests.General;

namespace VEK.Tests.SceneManagement;

public class IslandMoveTests
{
    /// <summary>
    /// Both islands lie in room 1, at positions 1 and 2, with p1 on the first and the doctor on the
    /// second. The caller owns the returned world and has to dispose it.
    /// </summary>
    private static ScenarioWorld TwoIslands()
    {
        var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        world.AddIsland(1, 1, 1, "Bay", ("p1", "Elderly02", "Bed"));
        world.AddIsland(2, 1, 2, "Bay", ("doctor", "Adult01", "Chair"));
        Assert.True(world.LoadAndWait());
        return world;
    }

    [Fact]
    public void TheRegistryFindsIslandsByIndexAndFallsBackToTheFirst()
    {
        using var world = TwoIslands();
        var simulation = world.Simulation;
        var (first, second) = (simulation.IslandManagers[0], simulation.IslandManagers[1]);
        // The argument is the island's own index, which starts at 1, not its place in the list: 2
        // finds IslandManagers[1]. For the unknown index 9 GetIslandManager falls back to the
        // first island, while FindIsland returns null, so callers that must notice a missing
        // island need the latter.
        Assert.Same(second, simulation.GetIslandManager(2));
        Assert.Same(first, simulation.GetIslandManager(9));
        Assert.Null(simulation.FindIsland(9));
        // Stopping the session leaves nothing to fall back to, so even index 1 now gives null.
        simulation.OnStopSession();
        Assert.Null(simulation.GetIslandManager(1));
    }

    [Fact]
    public void AnActorMovedToAnUnknownIslandGoesToIslandOneWithItsEventAndLeavesTheOldList()
    {
        using var world = TwoIslands();
        var (first, second) = (world.Simulation.GetIslandManager(1)!, world.Simulation.GetIslandManager(2)!);
        var doctor = second.FindActorById("doctor")!;
        var moves = new List<(IslandManager New, IslandManager? Old, Actor Actor)>();
        using var recorder = new Recorder<OnActorChangeIsland>(e => moves.Add((e.NewIsland, e.OldIsland, e.Actor)));
        using var log = new LoggedLines();

        // No island has index 5, so the move logs an error and ends on island 1 instead of being
        // dropped.
        doctor.MoveTo("Chair", 5, false);

        Assert.Contains("Island 5 not found! Move to the default island 1 instead.", log.Of(LogType.Error));
        // One move raises exactly one event, carrying the island actually reached, not the one
        // asked for.
        Assert.Equal([(first, (IslandManager?)second, doctor)], moves);
        Assert.Same(first, doctor.currentIsland);
        Assert.Equal(["p1", "doctor"], first.Actors.Select(a => a.ID));
        Assert.Empty(second.Actors);
        Assert.Same(first.ActorParent, doctor.Transform.Parent);
        Assert.Equal(first.GetActorLocation("chair")!.Position, doctor.Transform.Position);
        // An occupied spot's label is the actor's line followed by the spot's name. The move has
        // to refresh both islands' buttons: the chair joined gains the doctor's line and the chair
        // left goes back to its bare name.
        Assert.Equal("doctor: adult01\nChair", first.locationButtons!.Single(b => b.locationName == "Chair").LabelText);
        Assert.Equal("Chair", second.locationButtons!.Single(b => b.locationName == "Chair").LabelText);
    }

    [Fact]
    public void TheLocalRigEnteringAnIslandsTriggerMovesOntoThatIslandAndOtherCollidersMoveNothing()
    {
        using var world = TwoIslands();
        var (first, second) = (world.Simulation.GetIslandManager(1)!, world.Simulation.GetIslandManager(2)!);
        world.Simulation.PlayerSetIsland(world.Rig, null, first);
        var trigger = new GameObject("Trigger").AddComponent<IslandTrigger>();
        trigger.Init(second);

        // The trolley does not belong to the rig, so its collider must leave the player's island
        // unchanged.
        trigger.OnTriggerEnter(new GameObject("Trolley").AddComponent<BoxCollider>());
        Assert.Same(first, world.Rig.GetIsland());

        // The foot carries no rig of its own and is recognised through its parent, so any collider
        // below the rig counts as the player.
        var foot = new GameObject("Foot");
        foot.Transform.SetParent(world.Rig.Transform, false);
        trigger.OnTriggerEnter(foot.AddComponent<BoxCollider>());
        Assert.Same(second, world.Rig.GetIsland());
    }

    [Fact]
    public void ThePlayersOwnActorChangingIslandMovesTheRigAndShowsOnlyTheNewIslandsAiActors()
    {
        using var world = TwoIslands();
        var (first, second) = (world.Simulation.GetIslandManager(1)!, world.Simulation.GetIslandManager(2)!);
        // Both islands' actors get a CharacterAi so that the visibility checks at the end see them
        // as AI actors.
        foreach (var actor in first.Actors.Concat(second.Actors))
            actor.characterAi = actor.GameObject.AddComponent<CharacterAi>();
        world.Simulation.PlayerSetIsland(world.Rig, null, first);
        var changes = new List<(IslandManager New, IslandManager? Old)>();
        using var recorder = new Recorder<OnLocalPlayerChangeIsland>(e => changes.Add((e.NewIsland, e.OldIsland)));

        // Setting the island the rig is already on raises no event.
        world.Simulation.PlayerSetIsland(world.Rig, first, first);
        Assert.Empty(changes);

        // The move is asked of the rig's actor, not of the rig. The rig's island, its PlayerData
        // and its position must all follow from it, together with a single event.
        world.Rig.PlayerActor.MoveTo("Foot", 2, false);

        Assert.Equal([(second, (IslandManager?)first)], changes);
        Assert.Same(second, world.Rig.GetIsland());
        Assert.Equal(2, world.Rig.PlayerData!.IslandIndex);
        Assert.Equal("Foot", world.Rig.PlayerData.Location);
        Assert.Equal(second.GetPlayerLocation("foot")!.Position, world.Rig.Transform.Position);
        Assert.False(first.FindActorById("p1")!.IsVisible);
        Assert.True(second.FindActorById("doctor")!.IsVisible);
        // Unlike the doctor in the earlier test, the player's own actor is not entered in the new
        // island's actor list.
        Assert.DoesNotContain(world.Rig.PlayerActor, second.Actors);
    }

    /// <summary>
    /// Empty parts are kept so that later parts hold their index: in "move||bed" the location is
    /// still part 2, although the actor is blank.
    /// </summary>
    [Theory]
    [InlineData("move|p1|bed", new[] { "move", "p1", "bed" })]
    [InlineData("move|p1|", new[] { "move", "p1", "" })]
    [InlineData("move||bed", new[] { "move", "", "bed" })]
    public void ACommandSplitsAtEveryBarKeepingEmptyParts(string text, string[] parts) =>
        Assert.Equal(parts, SimulationManager.ParseFullCommand(text));

    [Fact]
    public void StoredPlaylistsAreKeyedInArrivalOrderAndMatchedByTheirText()
    {
        using var world = new ScenarioWorld();
        var simulation = world.Simulation;
        var playlists = new[] { "txt|a", "txt|b", "txt|c" }.Select(t => (Playlist)Playlist.Parse(t)).ToArray();
        foreach (var playlist in playlists)
            simulation.StorePlaylist(playlist);
        // Keys count up from 0 in the order of storing, so a key identifies the same playlist for
        // every client that stored them in the same order.
        Assert.Equal([0, 1, 2], simulation.storedPlaylists.Keys);
        // The playlist is parsed afresh here, so the match is made on content and not on the
        // instance. A key that was never stored, such as 7 below, gives false instead of throwing.
        Assert.True(simulation.IsPlaylistStored(1, (Playlist)Playlist.Parse("txt|b")));
        Assert.False(simulation.IsPlaylistStored(1, playlists[0]));
        Assert.False(simulation.IsPlaylistStored(7, playlists[0]));
    }

    [Fact]
    public void SpotsMapByLowerCaseNameTheLaterWinningAndMissingParentsGiveEmptyMaps()
    {
        using var world = new ScenarioWorld();
        var parent = new GameObject("Spots").Transform;
        var bed = new GameObject("Bed").Transform;
        var lower = new GameObject("bed").Transform;
        // "Bed" is parented first and "bed" second. Both map to the key "bed", so the map has one
        // entry and the later child holds it.
        bed.SetParent(parent);
        lower.SetParent(parent);
        Assert.Same(lower, Assert.Single(IslandLocation.GetChildDict(parent)).Value);

        using var log = new LoggedLines();
        var island = new GameObject("Island").AddComponent<IslandManager>();
        // This location has no spot parents assigned. Init logs one error for actors and one for
        // players, and leaves empty maps instead of null ones.
        island.Init(new GameObject("Location").AddComponent<IslandLocation>(), 1);
        Assert.Empty(island.PlayerLocations);
        Assert.Empty(island.ActorLocations);
        Assert.Contains("[IslandLocation] Error.  No actor locations set!", log.Of(LogType.Error));
        Assert.Contains("[IslandLocation] Error.  No player locations set!", log.Of(LogType.Error));
    }
}
