/*
 * Checks that two controllers in one process stay in step through a real room server: starting a
 * scenario, handing over playlists, publishing player properties and relaying actions. Ann creates
 * the room and is its master client, Ben joins as an ordinary player. Controller overrides the
 * hooks that would act on the game and records what reaches them in lists. Messages arrive only
 * while host frames run, so tests act, wait with Until for the expected entries, and often run a
 * few more frames to catch surplus ones. RoomService and lastScenarioState are static and are
 * reset in Dispose.
 */
using Microsoft.Extensions.Configuration;
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Core.Multiplayer;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Playlists;
using EnginePlayer = VEK.Engine.Common.Player;
using VEK.Tests.General;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>Two clients' controllers in one room of a real room server on a loopback port, driven by the frame loop.</summary>
public sealed class MultiplayerControllerRoomTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly WebApplication _server;
    private readonly RoomClient _ann;
    private readonly RoomClient _ben;
    private readonly Controller _annController;
    private readonly Controller _benController;

    // Everything runs on the test's thread, which owns the host and drains its frame loop.
    public MultiplayerControllerRoomTests()
    {
        _host = TestHosts.Headless();
        // Port 0 lets the system choose a free port, and the clients use the address that comes
        // back.
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        var hub = new Uri(address, RoomHubNames.Path);
        // Both clients get the main thread's context, so their events are handled while the test
        // runs frames.
        _ann = new RoomClient(hub, Application.MainThreadContext);
        _ben = new RoomClient(hub, Application.MainThreadContext);
        Pump(_ann.ConnectAsync("Ann", "0.1"));
        Pump(_ben.ConnectAsync("Ben", "0.1"));
        // Ann has to enter before Ben: the first in the room is its master client, and the tests
        // count on that being her.
        Pump(_ann.JoinOrCreateRoomAsync("Ward", new RoomOptions()));
        Pump(_ben.JoinRoomAsync("Ward"));
        _annController = new GameObject("Ann's controller").AddComponent<Controller>();
        _benController = new GameObject("Ben's controller").AddComponent<Controller>();
        Pump(_annController.AttachAsync(_ann));
        Pump(_benController.AttachAsync(_ben));
        // Each attached controller adds a view. The tests begin only when both clients hold both
        // views, so a call from either side finds its counterpart on the other.
        Until(() => _ann.Views.Count == 2 && _ben.Views.Count == 2);
    }

    public void Dispose()
    {
        MultiplayerController.RoomService = null;
        MultiplayerController.lastScenarioState = GlobalLocation.Lobby;
        // The clients leave before the server stops, and the host goes last because Pump needs its
        // frames.
        Pump(_ann.DisposeAsync().AsTask());
        Pump(_ben.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        _host.Dispose();
    }

    // The room's events reach the frame loop's context: frames run until the task or the condition is done.
    private void Pump(Task task) => _host.Pump(task);

    private void Until(Func<bool> done, Task? task = null) => _host.Until(done, task);

    [Fact]
    public void ADestroyedControllerLeavesNoHandlerOnItsRoom()
    {
        EngineObject.DestroyImmediate(_annController.GameObject);
        // A field-like event keeps its delegate in a private field of the same name, which is null
        // once the last handler is removed.
        foreach (var name in new[] { nameof(RoomClient.ViewCreated), nameof(RoomClient.ViewDestroyed) })
            Assert.Null(typeof(RoomClient).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(_ann));
    }

    [Fact]
    public void TheMastersStartRunsOnEveryClientAndMarksTheRoomWhileAnotherPlayersStartIsIgnored()
    {
        using var log = new LogCapture();
        Assert.True(_annController.IsMasterClient);
        Assert.False(_benController.IsMasterClient);

        // The room service refuses it: the call never reaches the clients.
        _benController.StartScenario("FORGED");
        // The refusal is awaited before the genuine start, so a forged call that did run would
        // show up as an extra entry in the lists below.
        Until(() => log.Messages.Any(m => m.Contains("StartScenarioRPC was not sent", StringComparison.Ordinal)));
        _annController.StartScenario("TST001");
        // The call and the room's state property travel separately, so both are awaited.
        Until(() => _annController.Started.Count == 1 && _benController.Started.Count == 1
            && _ben.CurrentRoom!.CustomProperties.ContainsKey(MultiplayerController.ScenarioStateKey));

        Assert.Equal(["TST001"], _annController.Started);
        Assert.Equal(["TST001"], _benController.Started);
        Assert.Equal((int)GlobalLocation.Simulation, _ben.CurrentRoom!.CustomProperties[MultiplayerController.ScenarioStateKey]);
        // RoomService is static and shared by both controllers here; pointing it at Ben's client
        // checks the started state from the side that did not start it.
        MultiplayerController.RoomService = _ben;
        Assert.True(MultiplayerController.scenarioStarted);
    }

    [Fact]
    public void AClientAsksTheMasterForItsPlaylistsAndOnlyItReplaysThem()
    {
        _annController.Stored[0] = (Playlist)Playlist.Parse("setrole|p1|greeting|1");
        _annController.Stored[1] = (Playlist)Playlist.Parse("move|p1|foot|1");

        _benController.RestoreConnection(connectionDrop: true);
        Until(() => _benController.Restores.Count == 1);
        // Further frames give a second answer time to arrive, which the check for a single restore
        // would then catch.
        _host.RunFrames(5);

        var (playlists, drop) = Assert.Single(_benController.Restores);
        Assert.True(drop);
        Assert.Equal([0, 1], playlists.Keys);
        Assert.Equal(_annController.Stored[1].Serialize(), playlists[1].Serialize());
        // The pending flag is down again after the answer, so the restore counts as finished.
        Assert.False(_benController.restoreConnection);
        // The master hands out its playlists without replaying them itself.
        Assert.Empty(_annController.Restores);
    }

    [Fact]
    public void TheReadyKeyOneClientPublishesIsSeenInTheOthersPlayerList()
    {
        // Published off the frame loop: the send's end, which may come after the others see the key, waits on nothing of the caller's.
        var caller = new VEK.Tests.Fixtures.CallerContext();
        caller.Run(() => _benController.SetLocalPlayerProperty(MultiplayerController.ReadyToStartScenarioKey, true));
        // Exactly one of the two players' property sets carries the key, and it is Ben's.
        Until(() => _annController.PlayersProperties.Count(p => p.ContainsKey(MultiplayerController.ReadyToStartScenarioKey)) == 1);
        Assert.Equal(2, _annController.PlayersProperties.Count);
        // Half a second of frames lets a late end of the send come back before the caller's counts
        // are read.
        var settled = DateTime.UtcNow.AddSeconds(0.5);
        Until(() => DateTime.UtcNow > settled);
        Assert.Equal((0, 0), caller.Counts);
    }

    [Fact]
    public void AnActionGoesToTheMasterOnlyAndTheMastersBroadcastToTheOthersWhileAForgedBroadcastIsIgnored()
    {
        var nurse = EnginePlayer.CreateNurse();
        _benController.SetLocalPlayerProperty(MultiplayerController.RoleKey, nurse.Role);
        // Ben's role must have reached the master first, because the master compares the player in
        // an action with its sender.
        Until(() => _ann.CurrentRoom!.GetPlayer(_ben.LocalPlayer!.ActorNumber)!.CustomProperties.ContainsKey(MultiplayerController.RoleKey));
        _benController.SendActionToMaster("ACT001", nurse.Serialize());
        _benController.BroadcastAction("FORGED", null);
        Until(() => _annController.Relayed.Count == 1);
        _annController.BroadcastAction("ACT001", nurse.Serialize());
        _annController.BroadcastActions(["ACT002", "ACT003"], null);
        // Ann expects Ben's action and her own form, Ben expects the single broadcast and the
        // form: two entries each.
        Until(() => _benController.Relayed.Count == 2 && _annController.Relayed.Count == 2);
        _host.RunFrames(5);

        // A form broadcast reaches the master too; a single action's broadcast only the others.
        Assert.Equal(["to master ACT001 " + nurse.UserID, "broadcast form ACT002,ACT003 none"], _annController.Relayed);
        Assert.Equal(["broadcast ACT001 " + nurse.UserID, "broadcast form ACT002,ACT003 none"], _benController.Relayed);
    }

    [Fact]
    public void PlaylistsTravelAsOneJsonObjectOfKeyedTextsAndAHugeInflationIsRefused()
    {
        var stored = new Dictionary<int, Playlist> { [3] = (Playlist)Playlist.Parse("move|p1|foot|1") };
        var text = MultiplayerController.SerializePlaylists(stored);
        Assert.StartsWith("{\"3\":", text, StringComparison.Ordinal);
        var back = MultiplayerController.DeserializePlaylists(MultiplayerController.Unzip(MultiplayerController.Zip(text)));
        Assert.Equal(stored[3].Serialize(), back[3].Serialize());

        // One byte over the limit passed below: 10,001 spaces compress to very little, so it is
        // the inflated size that has to trigger the refusal.
        var bomb = MultiplayerController.Zip(new string(' ', 10_001));
        Assert.Throws<InvalidDataException>(() => MultiplayerController.Unzip(bomb, limit: 10_000));
        // Bytes that are no compressed data at all end in the same exception type, so callers have
        // one failure to handle.
        Assert.Throws<InvalidDataException>(() => MultiplayerController.Unzip([1, 2, 3]));

        // The deployment may set its own limit; anything but a positive whole number keeps 64 MiB.
        var before = VEK.Common.Configuration.DeploymentSettings.Configuration;
        try
        {
            // "10000" is taken as it stands; "0" is not positive and "lots" is not a number, so
            // both fall back to 64 << 20, which is 67,108,864 bytes.
            foreach (var (setting, limit) in new[] { ("10000", 10_000), ("0", 64 << 20), ("lots", 64 << 20) })
            {
                VEK.Common.Configuration.DeploymentSettings.Configuration = new ConfigurationBuilder()
                    .AddInMemoryCollection([new(MultiplayerController.MaxUnzippedBytesSetting, setting)]).Build();
                Assert.Equal(limit, MultiplayerController.MaxUnzippedBytes);
            }
            VEK.Common.Configuration.DeploymentSettings.Configuration = new ConfigurationBuilder()
                .AddInMemoryCollection([new(MultiplayerController.MaxUnzippedBytesSetting, "10000")]).Build();
            // No limit is passed here, so the configured 10,000 must apply by itself and refuse
            // 10,001 bytes.
            Assert.Throws<InvalidDataException>(() => MultiplayerController.Unzip(MultiplayerController.Zip(new string(' ', 10_001))));
        }
        finally
        {
            VEK.Common.Configuration.DeploymentSettings.Configuration = before;
        }
    }

    /// <summary>A controller that records the starts and restores the room brings it, and answers with its own playlists.</summary>
    public sealed class Controller : MultiplayerController
    {
        public List<string> Started { get; } = [];

        public List<(Dictionary<int, Playlist> Playlists, bool Drop)> Restores { get; } = [];

        /// <summary>
        /// What this client hands out when it is the master and another one asks; the test fills it
        /// before the request.
        /// </summary>
        public Dictionary<int, Playlist> Stored { get; } = [];

        protected override IReadOnlyDictionary<int, Playlist> StoredPlaylists => Stored;

        protected override void RunScenario(string scenarioName) => Started.Add(scenarioName);

        protected override void RunRestore(Dictionary<int, Playlist> playlists, bool connectionDrop) => Restores.Add((playlists, connectionDrop));

        /// <summary>
        /// One text for each relay hook that fires. The prefix names the path taken, so a single
        /// ordered list shows both what arrived and by which route.
        /// </summary>
        public List<string> Relayed { get; } = [];

        /// <summary>
        /// Without a player the id is left blank and the text ends in a space.
        /// </summary>
        protected override void OnActionToMaster(string code, IPlayer? player) => Relayed.Add($"to master {code} {player?.UserID}");

        protected override void OnBroadcastedAction(string code, IPlayer? player) => Relayed.Add($"broadcast {code} {player?.UserID}");

        protected override void OnActionsToMaster(List<string> codes, IPlayer? player) => Relayed.Add($"form to master {string.Join(",", codes)}");

        /// <summary>
        /// A form may come without a player; "none" then makes that visible in the record.
        /// </summary>
        protected override void OnBroadcastedActions(List<string> codes, IPlayer? player) =>
            Relayed.Add($"broadcast form {string.Join(",", codes)} {player?.UserID.ToString() ?? "none"}");
    }
}
