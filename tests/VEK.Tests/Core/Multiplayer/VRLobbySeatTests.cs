/*
 * Several room clients in one process connect to a server started on the local machine, each with
 * its own lobby object, and compete for seats. A seat is held by a room property whose key is the
 * seat's object name and whose value is the player's name. All waiting goes through the frame
 * loop, because the clients are given the main thread context and need frames to make progress.
 * Each test therefore starts an operation, pumps frames until it is done, and then waits until the
 * change shows in the clients' view of the room.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Core.Multiplayer;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>Seats of the VR lobby claimed by several clients of one room on a real room server, driven by the frame loop.</summary>
public sealed class VRLobbySeatTests : IDisposable
{
    /// <summary>
    /// These names serve both as the names of the seat objects and as the keys of the room
    /// properties, so the two must stay the same.
    /// </summary>
    private static readonly string[] Table = ["Seat Table 0", "Seat Table 1"];
    private static readonly string[] Observers = ["Seat Observer 0", "Seat Observer 1"];
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly WebApplication _server;
    private readonly Uri _hub;
    private readonly List<RoomClient> _clients = [];

    public VRLobbySeatTests()
    {
        // Port 0 lets the system pick a free port; the address that was really bound comes back
        // with the app.
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        _hub = new Uri(address, RoomHubNames.Path);
    }

    /// <summary>
    /// The order matters: the clients leave while the server still answers, and the host goes last
    /// because Pump runs its frames.
    /// </summary>
    public void Dispose()
    {
        foreach (var client in _clients)
            Pump(client.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        _host.Dispose();
    }

    /// <summary>
    /// Blocking on the task directly could hang, as its continuations may be waiting for a frame.
    /// GetResult afterwards rethrows a failure of the task.
    /// </summary>
    private void Pump(Task task)
    {
        Until(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// The condition is evaluated once more after the loop, so it must be free of side effects. The
    /// short sleep leaves time for the server's threads between frames.
    /// </summary>
    private void Until(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _host.RunFrame();
            Thread.Sleep(2);
        }
        Assert.True(done(), "The room did not answer in time.");
    }

    private (RoomClient Room, VRLobbyManager Lobby) Join(string name, string? role)
    {
        var client = new RoomClient(_hub, Application.MainThreadContext);
        _clients.Add(client);
        Pump(client.ConnectAsync(name, "0.1"));
        Pump(client.JoinOrCreateRoomAsync("Lobby", new RoomOptions()));
        if (role is not null)
        {
            Pump(client.SetPlayerPropertiesAsync(client.LocalPlayer!, new Dictionary<string, object?> { ["Role"] = role }));
            // A finished call does not yet mean the property is visible locally, and the lobby
            // needs the role when it chooses a seat.
            Until(() => client.LocalPlayer!.CustomProperties.ContainsKey("Role"));
        }
        var lobby = new GameObject(name + "'s lobby").AddComponent<VRLobbyManager>();
        // Disabled so that the lobby does not act on its own in the frames run while waiting; the
        // tests make each claim themselves.
        lobby.Enabled = false;
        lobby.Room = client;
        lobby.playerPositions = [.. Table.Select(Seat)];
        lobby.observerPositions = [.. Observers.Select(Seat)];
        return (client, lobby);
    }

    private static Transform Seat(string name) => new GameObject(name).Transform;

    /// <summary>
    /// Null means the key was never set or is not a string, while an empty string means the seat is
    /// free.
    /// </summary>
    private static string? Holder(RoomClient room, string seat) => room.CurrentRoom!.CustomProperties.GetValueOrDefault(seat) as string;

    [Fact]
    public void TheFirstClaimInANewRoomSetsEverySeatFreeAndAForcedChoiceSitsAtTheTableWithoutARole()
    {
        var (room, lobby) = Join("Ann", role: null);
        lobby.SetPlayerPosition(forceTable: true);
        Pump(lobby.Claim);
        Until(() => Holder(room, Table[0]) == "Ann");

        // The other seats must read as empty strings and not as null, which shows that the first
        // claim wrote every seat and not just its own.
        Assert.Equal(["Ann", "", "", ""], Table.Concat(Observers).Select(s => Holder(room, s)));
        Assert.Equal((Table[0], true), (lobby.SeatedAt!.Value.Seat.GameObject.Name, lobby.SeatedAt.Value.Table));

        // Without a role and not forced, the player moves to the observers, freeing the table seat.
        lobby.SetPlayerPosition(forceTable: false);
        Pump(lobby.Claim);
        Until(() => Holder(room, Observers[0]) == "Ann");
        Assert.Equal("", Holder(room, Table[0]));
        Assert.False(lobby.SeatedAt!.Value.Table);
    }

    [Fact]
    public void ThreePlayersWithRolesClaimingAtOnceTakeTheTwoTableSeatsAndTheFirstObserverSeat()
    {
        var players = new[] { Join("Ann", "d1"), Join("Ben", "n1"), Join("Cat", "n2") };
        Until(() => players.All(p => p.Room.CurrentRoom!.PlayerCount == 3));
        // Every seat starts free, as after the first claim in a room; then all three claim in the same frame.
        var first = players[0];
        Pump(first.Room.SetRoomPropertiesAsync(Table.Concat(Observers).ToDictionary(s => s, _ => (object?)"")));
        Until(() => players.All(p => Holder(p.Room, Observers[1]) == ""));
        // All claims are started before any is pumped. Joining the two loops would finish one
        // claim before the next began, and nobody would compete.
        foreach (var (_, lobby) in players)
            lobby.SetPlayerPosition(forceTable: false);
        foreach (var (_, lobby) in players)
            Pump(lobby.Claim);
        Until(() => players.All(p => Holder(p.Room, Observers[0]) is { Length: > 0 }));

        var holders = Table.Append(Observers[0]).Select(s => Holder(first.Room, s)).ToList();
        // Sorted, because which player gets which of the three seats depends on whose claim wins.
        Assert.Equal(["Ann", "Ben", "Cat"], holders.Order());
        Assert.Equal("", Holder(first.Room, Observers[1]));
        foreach (var (room, lobby) in players)
        {
            // The lobby's own idea of its seat must agree with the room, also for a player whose
            // first claim was lost to another.
            var seat = lobby.SeatedAt!.Value.Seat.GameObject.Name;
            Assert.Equal(room.NickName, Holder(first.Room, seat));
        }
    }

    /// <summary>
    /// Actor 1 gives index 0, the first seat. Actor 5 gives index 4, past the two table seats, and
    /// ends on the last one; wrapping round would give 4 mod 2 = 0 and the wrong seat.
    /// </summary>
    [Theory]
    [InlineData(1, "Seat Table 0")]
    [InlineData(5, "Seat Table 1")]
    public void InTheDebriefAPlayerWhoseNameNoSeatHoldsGoesToTableSeatActorNumberMinusOne(int actors, string expected)
    {
        (RoomClient Room, VRLobbyManager Lobby) last = default;
        for (var i = 0; i < actors; i++)
            last = Join("Player " + i, null);
        last.Lobby!.RestorePosition();
        Assert.Equal(expected, last.Lobby.SeatedAt!.Value.Seat.GameObject.Name);
    }
}
