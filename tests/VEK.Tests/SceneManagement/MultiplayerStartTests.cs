/*
 * Runs a multiplayer load against a controller that stands in for the room with plain lists. The
 * constructor builds one room and one island, switches the flow to multiplayer and plugs the
 * controller in. A test then sets the master flag, role and player tables, calls LoadAndWait, and
 * steps frames by hand so that the wait for ready players can advance. Afterwards it reads what
 * the controller recorded.
 */
using Platform.Game;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement.Events;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Tests.SceneManagement;

/// <summary>The multiplayer start of a loaded scenario against a recording controller.</summary>
public sealed class MultiplayerStartTests : IDisposable
{
    private readonly ScenarioWorld _world = new();
    private readonly RecordingController _controller;

    public MultiplayerStartTests()
    {
        _world.AddRoom(1, "Room1", 0);
        _world.AddIsland(1, 1, 0);
        _world.Flow.IsMultiplayer = true;
        _controller = new GameObject("Multiplayer").AddComponent<RecordingController>();
        _world.Flow.MultiplayerController = _controller;
        // Indexing the list needs an island in it, so this stays after AddIsland.
        _world.Session.ScenarioManager!.ActiveIslandManager = _world.Session.ScenarioManager.IslandManagers[0];
    }

    public void Dispose()
    {
        // InternetReachable and lastScenarioState are static and outlive the world, so they are
        // put back here to keep one test's room state out of the next.
        MultiplayerController.InternetReachable = () => MultiplayerController.RoomService is { IsConnected: true };
        MultiplayerController.lastScenarioState = GlobalLocation.Lobby;
        _world.Dispose();
    }

    private void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
            _world.RunFrame();
    }

    [Theory]
    [InlineData(true, "n1")]
    [InlineData(false, "")]
    public void NoClientStartsUntilEveryPlayerHasTheReadyKeyThenOnlyTheMasterStartsItForTheRoom(bool master, string role)
    {
        _controller.Master = master;
        _controller.Role = role;
        // The first player has the ready key and the second only a role, so the wait has to hold
        // until the test adds the key below.
        _controller.Players.Add(new() { [MultiplayerController.ReadyToStartScenarioKey] = true });
        _controller.Players.Add(new() { ["Role"] = "d1" });
        var loaded = new List<string>();
        using var recorder = new Recorder<OnScenarioLoaded>(e => loaded.Add(e.ScenarioName));

        // The load's own callback comes once the wait has begun, not when it ends.
        Assert.True(_world.LoadAndWait());
        Assert.Equal([(MultiplayerController.ReadyToStartScenarioKey, (object?)true)], _controller.Published);
        RunFrames(30);
        Assert.Empty(_controller.Started);
        Assert.Empty(loaded);

        // Only the key counts, not its value.
        _controller.Players[1][MultiplayerController.ReadyToStartScenarioKey] = false;
        RunFrames(30);

        // Both kinds of client leave the wait and raise OnScenarioLoaded, but only the master asks
        // the room to start.
        Assert.Equal(master ? ["TST001"] : [], _controller.Started);
        Assert.Equal(["TST001"], loaded);
        // The client without a role is placed on "greeting". The one with role "n1" has no
        // location yet, which the null fallback turns into an empty string.
        Assert.Equal(role.Length == 0 ? "greeting" : "", _world.Rig.PlayerActor.locationName ?? "");
        Assert.Empty(_controller.Restores);
    }

    [Fact]
    public void AnEmptyPlayerListPassesAndTheStartOfTheRoomRunsTheScenarioHere()
    {
        _controller.Master = true;
        // No player tables were added, so the check for the ready key passes on an empty list and
        // the master starts without anyone having it.
        Assert.True(_world.LoadAndWait());
        RunFrames(30);
        Assert.Equal(["TST001"], _controller.Started);
    }

    [Theory]
    [InlineData(GlobalLocation.Simulation, true)]
    [InlineData(GlobalLocation.Debrief, true)]
    [InlineData(GlobalLocation.Lobby, false)]
    public void AClientJoiningAStartedScenarioAsksForTheMastersPlaylistsHalfASecondLater(GlobalLocation state, bool restores)
    {
        MultiplayerController.InternetReachable = () => true;
        // The state has to be set before the load, which is when the client finds out that it is
        // joining a started scenario.
        MultiplayerController.lastScenarioState = state;
        Assert.True(_world.LoadAndWait());
        RunFrames(60);
        // Simulation and Debrief each lead to one request, with connectionDrop false; Lobby leads
        // to none.
        Assert.Equal(restores ? [false] : [], _controller.Restores);
    }

    [Theory]
    [InlineData(GlobalLocation.Simulation, false, "Foot")]
    [InlineData(GlobalLocation.Simulation, true, "")]
    [InlineData(GlobalLocation.Lobby, false, "")]
    public void AClientBackInAStartedScenarioStandsOnItsRolesSpotWhichTheRoomsStartGivesTheOthers(GlobalLocation state, bool master, string placed)
    {
        MultiplayerController.InternetReachable = () => true;
        MultiplayerController.lastScenarioState = state;
        _controller.Master = master;
        _controller.Role = "doctor";
        // With the role cleared from the player data, "doctor" can only come from the controller.
        _world.Rig.PlayerData!.Role = null;
        // A player without the ready key holds the start back. That gives the test time to attach
        // the island's roles, which is possible only once the load has created the island.
        _controller.Players.Add([]);
        Assert.True(_world.LoadAndWait());
        var island = _world.Simulation.IslandManagers.Single();
        island.islandRoles = island.GameObject.AddComponent<VEK.Core.Islands.IslandRoles>();
        island.islandRoles.islandRoles = [new() { role = "nurse", locationName = "Greeting" }, new() { role = "doctor", locationName = "Foot" }];

        // Releases the wait now that the roles are in place. Only the non-master in a started
        // simulation is then put on the doctor's spot, "Foot".
        _controller.Players[0][MultiplayerController.ReadyToStartScenarioKey] = true;
        RunFrames(30);
        Assert.Equal(placed, _world.Rig.PlayerActor.locationName ?? "");
    }

    /// <summary>A controller whose room is a list of property tables; it records what it publishes, starts and asks.</summary>
    public sealed class RecordingController : MultiplayerController
    {
        public bool Master { get; set; }

        public string Role { get; set; } = "n1";

        public List<Dictionary<string, object?>> Players { get; } = [];

        public List<(string, object?)> Published { get; } = [];

        public List<string> Started { get; } = [];

        public List<bool> Restores { get; } = [];

        public override bool IsMasterClient => Master;

        public override string LocalPlayerRole => Role;

        /// <summary>
        /// Returns the live list, so a key added to a table in the middle of a test is seen by the
        /// running wait.
        /// </summary>
        public override IReadOnlyList<IReadOnlyDictionary<string, object?>> PlayersProperties => Players;

        /// <summary>
        /// Only records the call. Players is left alone, so a client's own readiness never fills in
        /// a player table.
        /// </summary>
        public override void SetLocalPlayerProperty(string key, object? value) => Published.Add((key, value));

        /// <summary>
        /// Records the name without calling the base method, so nothing further is set off by the
        /// master's start.
        /// </summary>
        public override void StartScenario(string scenarioName) => Started.Add(scenarioName);

        public override void RestoreConnection(bool connectionDrop) => Restores.Add(connectionDrop);
    }
}
