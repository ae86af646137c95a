/*
 * Checks the loading of a scenario put together in code: rooms, then the islands in them, then
 * their actors, buttons and speech parts. Tests declare rooms and islands on a ScenarioWorld and
 * call LoadAndWait; the timing test calls Load and counts the frames itself. An island that cannot
 * load is counted as failed and does not stop the scenario, and OnScenarioLoaded marks the start.
 * Recorder, at the end, catches such events here and in other tests of the namespace, from its
 * construction until it is disposed.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.SceneManagement;
using VEK.Core.SceneManagement.Events;
using VEK.Core.SpeechRecognition;
using VEK.Events;

namespace VEK.Tests.SceneManagement;

public class ScenarioLoadingTests
{
    [Fact]
    public void ASingleRoomLoadsAloneAndPutsEveryIslandAtPositionOneWithItsActorsButtonsAndLayout()
    {
        using var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 2);
        world.AddIsland(1, 1, 0, "Bay", ("p1", "Elderly02", "Bed"), ("doctor", "Adult01", "Chair"));
        var started = new List<string>();
        // Subscribed before the load, because the event is raised while LoadAndWait is running.
        var loaded = new Recorder<OnScenarioLoaded>(e => started.Add(e.ScenarioName));

        Assert.True(world.LoadAndWait());

        Assert.Equal(["room1"], SceneManager.LoadedScenes.Select(s => s.Name.ToLowerInvariant()));
        var room = SceneManager.LoadedScenes[0].RootObjects[0].Transform;
        // The 2 given to AddRoom does not move a room that loads alone. In the two-room test below
        // the same number shifts the second room to x 2.
        Assert.Equal(Vector3.Zero, room.Position);
        var island = Assert.Single(world.Simulation.IslandManagers);
        Assert.Equal(1, island.islandIndex);
        // The island was declared with position 0 and still lands on the room's position 1, at x
        // 1.
        Assert.Equal(new Vector3(1, 0, 0), ScenarioWorld.Flat(island.Transform.Position));
        Assert.Equal(["p1", "doctor"], island.Actors.Select(a => a.ID));
        var patient = island.FindActorById("p1")!;
        Assert.Equal(("default", "sitting"), (patient.GetCurrentState("condition"), patient.GetCurrentState("position")));
        // The island stands at x 1, z 0, so the bed spot lies one unit from it along negative z.
        Assert.Equal(new Vector3(1, 0, -1), ScenarioWorld.Flat(patient.Transform.Position));
        Assert.NotNull(island.Transform.Find("Buttons"));
        Assert.Equal(4, island.locationButtons!.Count);
        var bed = island.locationButtons.Single(b => b.locationName == "Bed");
        // The label joins the actor's ID, its model in lower case and the spot's name, with a line
        // break before the name.
        Assert.Equal("p1: elderly02\nBed", bed.LabelText);
        Assert.False(bed.mesh!.ActiveSelf);
        Assert.Equal(["TST001"], started);
        loaded.Dispose();
    }

    // The islands routine is woken by the last island's report: no wait of its own stands between it and the start.
    [Fact]
    public void TheScenarioStartsInTheFrameItsLastIslandLoadsOrFails()
    {
        using var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        world.AddIsland(1, 1, 1, "Bay", ("p1", "Elderly02", "Bed"));
        world.AddIsland(2, 1, 2, "Missing");
        // Called directly instead of through LoadAndWait, so that the test controls and numbers
        // each frame.
        world.Simulation.Load("TST001", "1.0", () => { });
        int? settled = null, started = null;
        var frame = 0;
        // The lambda reads the loop's current frame number, and the null-coalescing assignment
        // keeps the first one if the event should come again.
        var loaded = new Recorder<OnScenarioLoaded>(_ => started ??= frame);
        for (; frame < 200 && started is null; frame++)
        {
            world.RunFrame();
            // One island loads and "Missing" fails, so the two counters add up to 2 once both have
            // reported. Waiting for the loaded count alone would never end.
            if (settled is null && world.Simulation.numberOfIslandsLoaded + world.Simulation.numberOfIslandsFailed == 2)
                settled = frame;
        }
        loaded.Dispose();

        Assert.NotNull(settled);
        Assert.NotNull(started);
        // Counters are read after the frame has run, but under the same number as an event raised
        // within it. A start in the same frame therefore gives 0; one frame later is still
        // accepted.
        Assert.InRange(started.Value - settled.Value, 0, 1);
    }

    [Fact]
    public void ASecondRoomLoadsAdditivelyAfterTheFirstAndIsPlacedByTheFirstRoomsSetup()
    {
        using var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        world.AddRoom(2, "Room2", 2);
        world.AddIsland(1, 1, 2);
        world.AddIsland(2, 2, 1);

        Assert.True(world.LoadAndWait());

        Assert.Equal(["room1", "room2"], SceneManager.LoadedScenes.Select(s => s.Name.ToLowerInvariant()));
        var secondRoom = SceneManager.LoadedScenes[1].RootObjects[0].Transform;
        // Room 2 was declared with 2, which picks the place at x 2 in the first room's setup. The
        // first room itself is not moved.
        Assert.Equal(new Vector3(2, 0, 0), ScenarioWorld.Flat(secondRoom.Position));
        var first = world.Simulation.GetIslandManager(1)!;
        var second = world.Simulation.GetIslandManager(2)!;
        // Island 1 uses position 2 of the unmoved first room, so its x is 2 with nothing added.
        Assert.Equal(new Vector3(2, 0, 0), ScenarioWorld.Flat(first.Transform.Position));
        // Room 2's own position 1 (x 1, z 10), moved with its room by x 2.
        Assert.Equal(new Vector3(3, 0, 10), ScenarioWorld.Flat(second.Transform.Position));
    }

    [Fact]
    public void IslandsThatCannotLoadAreCountedAsFailedAndTheScenarioStillStarts()
    {
        using var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        // Four of the five islands fail, each for its own reason: "Missing" has a good room but
        // cannot itself be loaded, "Orphan" names room 7, which was never declared, "Lost" belongs
        // to this room whose scene does not exist, and "../Bay" is refused although plain "Bay"
        // loads elsewhere.
        world.AddRoom(2, "NoSuchRoom", 1);
        world.AddIsland(1, 1, 1);
        world.AddIsland(2, 1, 2, "Missing");
        world.AddIsland(3, 7, 0, "Orphan");
        world.AddIsland(4, 2, 0, "Lost");
        world.AddIsland(5, 1, 0, "../Bay");

        Assert.True(world.LoadAndWait());

        Assert.Single(world.Simulation.IslandManagers);
        // Sorted by ordinal value, so the test does not depend on the order in which the islands
        // fail. The dot sorts before the letters.
        Assert.Equal(["../Bay", "Lost", "Missing", "Orphan"], world.Simulation.FailedIslands.Order(StringComparer.Ordinal));
    }

    // The islands key their spots in lower case; the actor record may spell the name with capitals.
    [Theory]
    [InlineData("foot")]
    [InlineData("Foot")]
    [InlineData("FOOT")]
    public void ThePlayerStartsWhereTheFirstActorOfItsRoleStands(string spot)
    {
        using var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        // Two actors share the role, on different spots. Standing on "foot" shows that the first
        // one decides; taking the last would put the player on "greeting".
        world.AddIsland(1, 1, 0, "Bay", ("n1", "Adult01", spot), ("n1", "Adult01", "greeting"));

        Assert.True(world.LoadAndWait());

        var island = world.Simulation.IslandManagers[0];
        Assert.Same(island, world.Rig.GetIsland());
        Assert.Equal(island.GetPlayerLocation("foot")!.Position, world.Rig.Transform.Position);
    }

    [Fact]
    public void EveryLoadedActorGetsBothOfTheFlowsSpeechIconsHiddenTheSingleOneLower()
    {
        using var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        world.AddIsland(1, 1, 0, "Bay", ("p1", "Elderly02", "Bed"));
        // Templates have to be on the flow before the load, since the actors get their icons while
        // they are being loaded.
        world.Flow.speechIconTemplate = Template.Load("SpeechIcon");
        world.Flow.speechIconSingleTemplate = Template.Load("SpeechIconSingle");

        Assert.True(world.LoadAndWait());

        var patient = world.Simulation.IslandManagers[0].FindActorById("p1")!;
        Assert.Same(patient.Transform, patient.speechIcon!.Transform.Parent);
        Assert.Same(patient, patient.speechIconSingle!.actor);
        Assert.Equal((false, false), (patient.speechIcon.IsShown, patient.speechIconSingle.IsShown));
        // The search includes inactive children. Hidden means here that the canvases are disabled,
        // not that the icon is missing.
        Assert.All(patient.speechIcon.GetComponentsInChildren<Platform.Game.UI.Canvas>(true), c => Assert.False(c.Enabled));
        // The single icon sits 0.3 lower than the other: -0.2 against 0.1.
        Assert.Equal((new Vector3(0, 0.1f, 0), new Vector3(0, -0.2f, 0)), (patient.speechIcon.offset, patient.speechIconSingle.offset));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVoiceScenarioMakesTheSpeechPipelineBindsItToThePlayersIslandAndDropsItWithTheLoader(bool voice)
    {
        using var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        world.AddIsland(1, 1, 0, "Bay", ("n1", "Adult01", "greeting"));
        // Set before the load, which decides from it whether the speech manager is made at all.
        world.Flow.IsVoiceLLMControlScenario = voice;

        Assert.True(world.LoadAndWait());

        var speech = SpeechRecognitionManager.Instance;
        Assert.Equal(voice, SpeechRecognitionManager.IsActive());
        if (!voice)
            return;
        Assert.Equal(SpeechRecognitionManager.ObjectName, speech!.GameObject.Name);
        Assert.Same(world.Flow.Transform, speech.Transform.Parent);
        Assert.Same(world.Simulation.IslandManagers[0], speech.BoundIsland);
        // Destroying the loader's object has to end the speech manager too. Two frames are run
        // before checking that it is gone.
        EngineObject.Destroy(world.Simulation.GameObject);
        world.RunFrame();
        world.RunFrame();
        Assert.False(SpeechRecognitionManager.IsActive());
    }

    [Fact]
    public void ABlankIslandAndOneWithoutActorsCompleteAtOnce()
    {
        using var world = new ScenarioWorld();
        world.AddRoom(1, "Room1", 0);
        world.AddIsland(1, 1, 0);
        Assert.True(world.LoadAndWait());
        Assert.Empty(world.Simulation.IslandManagers[0].Actors);

        var blank = new GameObject("Blank").AddComponent<IslandManager>();
        // Set before Load. The blank island was never given a location through Init, yet its
        // callback still has to come, and no "Buttons" child may be built.
        blank.blankIsland = true;
        var done = false;
        blank.Load(() => done = true);
        world.RunFrame();
        world.RunFrame();
        Assert.True(done);
        Assert.Null(blank.Transform.Find("Buttons"));
    }
}

/// <summary>Records one event of the scene-management channel while it lives.</summary>
internal sealed class Recorder<T> : IEventListener<T>, IDisposable
    where T : struct, SimulationManagerEvents
{
    private readonly Action<T> _onEvent;

    public Recorder(Action<T> onEvent)
    {
        // The handler is stored before the subscription, so an event that arrives right after it
        // finds something to call.
        _onEvent = onEvent;
        VEKEventChannels.ListenFor<SimulationManagerEvents, T>(this);
    }

    public void OnEvent(object? sender, T evt) => _onEvent(evt);

    /// <summary>
    /// The channel is static and keeps the listener until it is removed, so whoever creates a
    /// Recorder has to dispose it, or it goes on receiving events from later tests.
    /// </summary>
    public void Dispose() => VEKEventChannels.RemoveListenerFor<SimulationManagerEvents, T>(this);
}
