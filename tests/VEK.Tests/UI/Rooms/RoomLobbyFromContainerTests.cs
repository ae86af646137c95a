using System.Collections;
using Platform.Game;
using Platform.Rooms;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.Multiplayer;
using VEK.Core.SceneManagement;
using VEK.Core.UI.Multiuser;

namespace VEK.Tests.UI.Rooms;

/// <summary>The lobby screens work through the room lobby their container serves.</summary>
public sealed class RoomLobbyFromContainerTests : IDisposable
{
    private readonly Platform.Game.Hosting.HeadlessHost _host;

    public RoomLobbyFromContainerTests()
    {
        // Static registrations outlive a test instance, so they are cleared before the host starts
        // and again after it has been disposed.
        VEKContainer.ResetStaticFields();
        _host = TestHosts.Headless();
    }

    public void Dispose()
    {
        _host.Dispose();
        VEKContainer.ResetStaticFields();
    }

    [Fact]
    public void ThePlayerListHearsAndCallsTheLobbyItsIslandServesAndLeavesItWhenItGoes()
    {
        var standIn = new StandInLobby();
        var island = new GameObject("Island", typeof(VEKContainerIsland));
        // The type argument has to be written out, because a collection expression gives the
        // compiler no type to infer.
        island.GetComponent<VEKContainerIsland>()!.Register<IReadOnlyList<IRoomLobby>>([standIn]);
        var holder = new GameObject("Players");
        // The parent is set before the component is added, since the listener is expected at once,
        // with no frame run in between.
        holder.Transform.Parent = island.Transform;
        var players = holder.AddComponent<ListOfPlayers>();

        Assert.Equal(1, standIn.JoinedRoomListeners);
        players.PlayerReady();
        Assert.Equal([(LobbyAttribute.IsReady, (object?)true)], standIn.LocalProperties);

        // Immediate destruction lets the next line see the unsubscription without running a frame.
        EngineObject.DestroyImmediate(holder);
        Assert.Equal(0, standIn.JoinedRoomListeners);
    }

    /// <summary>A room lobby that keeps what it is asked and counts who listens to the joined-room notice.</summary>
    private sealed class StandInLobby : IRoomLobby
    {
        private Action? _joined;

        /// <summary>
        /// A delegate field with no handlers is null, which counts as 0; the same handler added
        /// twice would count as 2.
        /// </summary>
        public int JoinedRoomListeners => _joined?.GetInvocationList().Length ?? 0;
        public List<(string, object?)> LocalProperties { get; } = [];

        public event Action? JoinedRoom { add => _joined += value; remove => _joined -= value; }
        /// <summary>
        /// The remaining events accept handlers and drop them, so only JoinedRoom is counted.
        /// </summary>
        public event Action? JoinedRoomFailed { add { } remove { } }
        public event Action? LeftRoom { add { } remove { } }
        public event Action<List<VekRoomInfo>>? RoomListUpdated { add { } remove { } }
        public event Action<List<PlayerInfo>>? PlayersListUpdated { add { } remove { } }
        public event Action<List<string>>? RoomListCleanup { add { } remove { } }
        public RoomClient? Client => null;
        public bool IsConnected => true;
        public bool IsConnectedToService => true;
        public bool InRoom => true;
        public bool IsMasterClient => false;
        public string BestRegion => "eu";
        public string CurrentRegion => "eu";
        public int LocalActorNumber => 1;
        public string LocalNickName => "Stand-in";
        public void Connect(string playerName, float repeatFrequency) { }
        public void Disconnect() { }
        public IEnumerator SwitchRegion(string region, Action<bool> done, float step = 0.1f) { yield break; }
        public int GetServerNumber() => 0;
        public string GetUniqueName(string baseName) => baseName;
        public void CreateRoom(string roomName, byte maxPlayers, ScenarioVersionEntry version, bool isPrivate) { }
        public void JoinRoom(string roomName) { }
        public void LeaveRoom() { }
        public void StartGame(object? sender, string scenarioCode, string version) { }
        public VekRoomInfo? GetCurrentRoomInfo() => null;
        public List<VekRoomInfo> CurrentRoomList() => [];
        public bool TryGetLocalProperty(string key, out object? value) { value = null; return false; }
        public void SetLocalPlayerProperty(string key, object? value) => LocalProperties.Add((key, value));
        public void SetPropertyOnAllPlayers(string key, object? value) { }
        public void RefreshPlayersList() { }
    }
}
