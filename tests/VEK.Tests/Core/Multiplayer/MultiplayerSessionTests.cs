/*
 * Runs whole sessions of up to four clients on one real room server and checks that actions,
 * forms, starts, master changes and restored state end up where they should. Join connects a
 * client, publishes its role and location, attaches an Island and waits until all clients see each
 * other. An Island records what it runs and relays it through the master as a game client would.
 * The room's answers arrive only while host frames run, so each step acts, waits with Until and,
 * where nothing more may happen, lets things settle. MultiplayerController's static members are
 * shared by all clients of the process.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Core.Multiplayer;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.Playlists;
using VEK.Tests.General;
using EnginePlayer = VEK.Engine.Common.Player;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>
/// Three clients on one room server take roles and run one session: each client's controller stands in for its island
/// (it records what it executes and relays as the island does), so every relay path is seen end to end.
/// </summary>
public sealed class MultiplayerSessionTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly WebApplication _server;
    private readonly Uri _hub;
    /// <summary>
    /// Filled by Join in order of arrival; Join's own wait and Dispose both go through it.
    /// </summary>
    private readonly List<Client> _clients = [];

    public MultiplayerSessionTests()
    {
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        _hub = new Uri(address, RoomHubNames.Path);
    }

    public void Dispose()
    {
        MultiplayerController.RoomService = null;
        MultiplayerController.lastScenarioState = GlobalLocation.Lobby;
        // Clients are disposed while the server still runs and the host can still pump frames.
        foreach (var client in _clients)
            Pump(client.Room.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        _host.Dispose();
    }

    private sealed record Client(RoomClient Room, Island Controller, EnginePlayer Player);

    /// <summary>
    /// Runs frames until the task ends, then takes its result, so that a failed task throws its own
    /// exception here instead of passing unnoticed.
    /// </summary>
    private void Pump(Task task)
    {
        Until(() => task.IsCompleted);
        task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Runs frames until the condition holds or ten seconds have passed. The short sleep gives the
    /// server's threads time to answer. The condition is evaluated once more for the assertion, so
    /// it must bear being called again after it was true.
    /// </summary>
    private void Until(Func<bool> done, string what = "the room answers")
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _host.RunFrame();
            Thread.Sleep(2);
        }
        Assert.True(done(), "Timed out waiting until " + what + ".");
    }

    /// <summary>
    /// The condition is true at once, but Until evaluates it twice, once for the loop and once for
    /// the assertion. So a call runs six frames and sleeps 40 ms in all, time for unwanted messages
    /// to show up.
    /// </summary>
    private void Settle() => Until(() => { _host.RunFrames(3); Thread.Sleep(20); return true; });

    private Client Join(string name, string role)
    {
        var room = new RoomClient(_hub, Application.MainThreadContext);
        Pump(room.ConnectAsync(name, "0.1"));
        // The first client to come creates the room and becomes its master; later ones find it and
        // join.
        Pump(room.JoinOrCreateRoomAsync("Ward", new RoomOptions()));
        // Role and location are published before the controller is attached: the master checks
        // senders by role, and the choice of a new master looks at the location.
        Pump(room.SetPlayerPropertiesAsync(room.LocalPlayer!, new Dictionary<string, object?> { ["Role"] = role, ["GlobalLocation"] = (int)GlobalLocation.Simulation }));
        var player = (EnginePlayer)EnginePlayer.CreatePlayer(role, "male");
        var controller = new GameObject(name + "'s controller").AddComponent<Island>();
        // Set before attaching, since calls from the room can arrive from then on and are compared
        // with this player.
        controller.Local = player;
        Pump(controller.AttachAsync(room));
        var client = new Client(room, controller, player);
        _clients.Add(client);
        // With three clients, each must hold three controller views and see a role on each player.
        // Without this wait an early call could reach a client that does not know the sender yet.
        Until(() => _clients.All(c => c.Room.Views.Count(v => v.PrefabName == MultiplayerController.TemplateName) == _clients.Count
            && c.Room.CurrentRoom!.Players.All(p => p.CustomProperties.ContainsKey("Role"))), "every client sees every controller");
        return client;
    }

    /// <summary>
    /// Tuple elements are evaluated from left to right, so Ann joins first and is the master, and
    /// Ben comes before Cat.
    /// </summary>
    private (Client Ann, Client Ben, Client Cat) ThreeInARoom() => (Join("Ann", "d1"), Join("Ben", "n1"), Join("Cat", "n2"));

    [Fact]
    public void EachActionRunsOnceOnEveryClientThroughTheMasterAndForgedRecordsOrCallsRunNowhere()
    {
        using var log = new LogCapture();
        var (ann, ben, cat) = ThreeInARoom();
        Assert.True(ann.Controller.IsMasterClient);
        var all = new[] { ann, ben, cat };

        // Ben's record naming Ann's role, Cat's naming Ben's user id after Ben acted, and a broadcast from Cat.
        var table = new (string Code, Action Send, string[] RunOn)[]
        {
            ("BEN1", () => ben.Controller.DoAction("BEN1", ben.Player), ["Ann", "Ben", "Cat"]),
            ("ANN1", () => ann.Controller.DoAction("ANN1", ann.Player), ["Ann", "Ben", "Cat"]),
            ("CAT1", () => cat.Controller.DoAction("CAT1", cat.Player), ["Ann", "Ben", "Cat"]),
            ("FORGED_ROLE", () => ben.Controller.SendActionToMaster("FORGED_ROLE", Forged(ben.Player, role: "d1")), []),
            ("FORGED_USER", () => cat.Controller.SendActionToMaster("FORGED_USER", Forged(ben.Player, role: "n2")), []),
            ("FORGED_MASTER", () => cat.Controller.BroadcastAction("FORGED_MASTER", cat.Player.Serialize()), []),
        };
        foreach (var (code, send, runOn) in table)
        {
            send();
            // For a forged row the filter leaves no client and the wait ends at once; the Settle
            // after the loop gives those calls their chance to do harm.
            Until(() => all.Where(c => runOn.Contains(c.Room.NickName)).All(c => c.Controller.Executed.Contains(code)), code + " runs where it should");
        }
        Settle();

        foreach (var (code, _, runOn) in table)
            foreach (var client in all)
                Assert.True(client.Controller.Executed.Count(e => e == code) == (runOn.Contains(client.Room.NickName) ? 1 : 0),
                    $"{code} on {client.Room.NickName}: {string.Join(",", client.Controller.Executed)}");
        // The refusals are logged: the master's for the forged records, the sender's for the call the room service refused.
        Until(() => log.Messages.Any(m => m.Contains("SendActionToMasterRPC from player", StringComparison.Ordinal) && m.Contains("is not the sender's", StringComparison.Ordinal))
            && log.Messages.Any(m => m.Contains("the sender acted as another user before", StringComparison.Ordinal) || m.Contains("another player acts as that user", StringComparison.Ordinal))
            && log.Messages.Any(m => m.Contains("BroadcastActionRPC was not sent", StringComparison.Ordinal)), "the refusals are logged");
    }

    /// <summary>
    /// Makes a changed copy by serialising and reading back, so the victim's own player stays as it
    /// was. The user id is kept and only the role differs: Ben's id with "n2" matches Cat's role,
    /// so a check of the role alone would let it pass.
    /// </summary>
    private static string Forged(EnginePlayer victim, string role)
    {
        var copy = (EnginePlayer)EnginePlayer.Deserialize(victim.Serialize())!;
        copy.Role = role;
        return copy.Serialize();
    }

    [Fact]
    public void AFormGoesToTheMasterFirstAndThenRunsOnceOnEveryClient()
    {
        var (ann, ben, cat) = ThreeInARoom();
        ben.Controller.DoFormActions(["F1", "F2"], ben.Player);
        // Unlike a single action, a form does not run on the sender until the master's broadcast
        // comes back.
        Assert.Empty(ben.Controller.Executed);
        Until(() => new[] { ann, ben, cat }.All(c => c.Controller.Executed.Count == 2), "the form runs everywhere");
        Settle();

        // The form passed through the master once; its own broadcast did not return to it as a new
        // request.
        Assert.Equal(["form to master F1,F2"], ann.Controller.Received);
        foreach (var client in new[] { ann, ben, cat })
            Assert.Equal(["F1", "F2"], client.Controller.Executed);
    }

    [Fact]
    public void AFormCodeMatchingNoActionOrSeveralIsSkippedWithAWarningAndTheRestRun()
    {
        using var log = new LogCapture();
        // Four action nodes, two of them sharing the code TWICE, so that a lookup by code can find
        // none, one or two.
        var actions = new[] { "F1", "TWICE", "TWICE", "F2" }.Select(code =>
        {
            var action = new VEK.Engine.ExecutableAction();
            var model = new VEK.Engine.Common.ScenarioModels.ScenarioActionModel { Code = code };
            action.CreateNode(model, null, [model], new VEK.Engine.Common.ScenarioModels.MenuDataModel());
            return (IExecutableAction)action;
        }).ToList();

        var resolved = MultiplayerController.ResolveFormCodes(actions, ["F2", "NOPE", "TWICE", "F1"]);

        // The result follows the order of the requested codes, F2 before F1, and not that of the
        // action list.
        Assert.Equal(["F2", "F1"], resolved.Select(a => a.ScenarioAction!.Code));
        Assert.Contains(log.Messages, m => m.Contains("\"NOPE\" matches no action", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Contains("\"TWICE\" matches 2 actions", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMasterStartsTheScenarioForAllAndHandsItsRoleToTheFirstOtherPlayerInTheSimulationWhenItEntersTheDebrief()
    {
        var (ann, ben, cat) = ThreeInARoom();
        ann.Controller.StartScenario("TST001");
        Until(() => _clients.All(c => c.Controller.Started.SequenceEqual(["TST001"])) && _clients.All(c => c.Room.CurrentRoom!.CustomProperties.ContainsKey("ScenarioState")), "every client starts");
        Assert.Equal((int)GlobalLocation.Simulation, cat.Room.CurrentRoom!.CustomProperties["ScenarioState"]);

        MultiplayerController.RoomService = ann.Room;
        Pump(ann.Room.SetPlayerPropertiesAsync(ann.Room.LocalPlayer!, new Dictionary<string, object?> { ["GlobalLocation"] = (int)GlobalLocation.Debrief }));
        // The property has to come back to Ann's own copy of the room before a new master is
        // chosen, as the choice goes by the players' locations.
        Until(() => ann.Room.LocalPlayer!.CustomProperties.GetValueOrDefault("GlobalLocation") is (int)GlobalLocation.Debrief, "Ann sees herself in the debrief");
        MultiplayerController.AssignNewMasterClient(ann.Room);
        // Ben and Cat are both in the simulation since joining, and Ben came first, so the role
        // goes to him. Each client learns of the change separately and is therefore awaited.
        Until(() => ben.Room.IsMasterClient && cat.Room.MasterClient?.NickName == "Ben" && ann.Room.MasterClient?.NickName == "Ben", "Ben becomes the master");
        Assert.False(ann.Room.IsMasterClient);

        // With everyone else in the debrief as well, nobody is left to take it on, and the room goes to the debrief.
        foreach (var c in new[] { ben, cat })
            Pump(c.Room.SetPlayerPropertiesAsync(c.Room.LocalPlayer!, new Dictionary<string, object?> { ["GlobalLocation"] = (int)GlobalLocation.Debrief }));
        Until(() => ben.Room.CurrentRoom!.Players.All(p => p.CustomProperties.GetValueOrDefault("GlobalLocation") is (int)GlobalLocation.Debrief), "Ben sees everyone in the debrief");
        MultiplayerController.RoomService = ben.Room;
        MultiplayerController.AssignNewMasterClient(ben.Room);
        // With no candidate left, the outcome to wait for is the room's state and not another
        // change of master.
        Until(() => _clients.All(c => c.Room.CurrentRoom!.CustomProperties.GetValueOrDefault("ScenarioState") is (int)GlobalLocation.Debrief), "the room reaches the debrief");
        Settle();
        Assert.True(ben.Room.IsMasterClient);
        Assert.False(ann.Room.IsMasterClient || cat.Room.IsMasterClient);
    }

    [Fact]
    public void ALateJoinerTakesTheMastersEngineStateAndPlaylistsAndTheOthersFollowTheMastersDisplays()
    {
        var (ann, ben, _) = (Join("Ann", "d1"), Join("Ben", "n1"), 0);
        // Ann's state, playlist and displays are in place before Dan joins, so he can only get
        // them by asking the master.
        ann.Controller.SessionState = "{\"session\":\"state\"}";
        ann.Controller.Stored[4] = (Playlist)Playlist.Parse("move|p1|foot|1");
        ann.Controller.Displays = ("09:59", "fetal 12:00", "defib 00:42", "{\"monitor\":1}");
        var dan = Join("Dan", "e1");

        dan.Controller.RestoreVekState(false);
        dan.Controller.RestoreConnection(false);
        Until(() => dan.Controller.StoredState is not null && dan.Controller.Restores.Count == 1, "Dan restores");
        Assert.Equal(ann.Controller.SessionState, dan.Controller.StoredState);
        Assert.Equal(ann.Controller.Stored[4].Serialize(), dan.Controller.Restores[0][4].Serialize());
        // Ben asked for nothing, so the master's answer to Dan must not make him replay anything.
        Assert.Empty(ben.Controller.Restores);

        Until(() => ben.Controller.Applied.Count > 0 && dan.Controller.Applied.Count > 0, "the displays arrive");
        // Displays may arrive more than once, so the latest set is compared.
        Assert.Equal(ann.Controller.Displays, ben.Controller.Applied[^1]);
        // The master is the source of the displays and does not apply its own.
        Assert.Empty(ann.Controller.Applied);

        // The finished session reaches the others for their debrief.
        ann.Controller.FinishScenario();
        Until(() => ben.Controller.Debriefs == 1 && dan.Controller.Debriefs == 1, "the others open the debrief");
        // Both members are static and shared by the clients of this process: one holds the
        // finished session compressed, the other as plain text.
        Assert.Equal(ann.Controller.SessionState, MultiplayerController.Unzip(MultiplayerController.sessionState));
        Assert.Equal(ann.Controller.SessionState, MultiplayerController.vekEngineState);
    }

    /// <summary>A controller whose island is a record: it executes and relays as the client island manager does.</summary>
    public sealed class Island : MultiplayerController
    {
        public EnginePlayer Local { get; set; } = new();

        public List<string> Executed { get; } = [];

        public List<string> Received { get; } = [];

        public List<string> Started { get; } = [];

        public List<Dictionary<int, Playlist>> Restores { get; } = [];

        public Dictionary<int, Playlist> Stored { get; } = [];

        public string SessionState { get; set; } = "";

        public string? StoredState { get; private set; }

        public int Debriefs { get; private set; }

        public (string, string, string, string) Displays { get; set; } = ("", "", "", "");

        /// <summary>
        /// Display texts received from the master, in the order countdown, fetal, defib, monitor.
        /// </summary>
        public List<(string, string, string, string)> Applied { get; } = [];

        /// <summary>The island's action: run here, then relayed by the master's broadcast or to the master.</summary>
        public void DoAction(string code, IPlayer? player)
        {
            // The action runs here before it is relayed, so the acting client does not wait for
            // the master.
            Executed.Add(code);
            var text = (player ?? Local).Serialize();
            if (IsMasterClient)
                BroadcastAction(code, text);
            else
                SendActionToMaster(code, text);
        }

        /// <summary>
        /// Only relays and records no execution: the codes run when the master's broadcast arrives,
        /// which for forms includes the master itself.
        /// </summary>
        public void DoFormActions(List<string> codes, IPlayer? player)
        {
            var text = (player ?? Local).Serialize();
            if (IsMasterClient)
                BroadcastActions(codes, text);
            else
                SendActionsToMaster(codes, text);
        }

        /// <summary>
        /// The master treats a request like an action of its own. When Ben sends BEN1, Ann runs it
        /// here and broadcasts it with Ben as the player.
        /// </summary>
        protected override void OnActionToMaster(string code, IPlayer? player) => DoAction(code, player);

        protected override void OnBroadcastedAction(string code, IPlayer? player)
        {
            // The acting client has already run the action in DoAction, so it skips its own
            // broadcast. For BEN1 that is Ben, while Cat's id differs and she runs it now, which
            // makes one run on each client.
            if (player?.UserID != Local.UserID)
                Executed.Add(code);
        }

        protected override void OnActionsToMaster(List<string> codes, IPlayer? player)
        {
            // Shows that a form took the way through the master before it was broadcast.
            Received.Add("form to master " + string.Join(",", codes));
            DoFormActions(codes, player);
        }

        /// <summary>
        /// No check for the own user here, since nobody has run the form yet, not even its sender.
        /// </summary>
        protected override void OnBroadcastedActions(List<string> codes, IPlayer? player) => Executed.AddRange(codes);

        protected override void RunScenario(string scenarioName) => Started.Add(scenarioName);

        protected override IReadOnlyDictionary<int, Playlist> StoredPlaylists => Stored;

        protected override void RunRestore(Dictionary<int, Playlist> playlists, bool connectionDrop) => Restores.Add(playlists);

        /// <summary>
        /// Compressed, in the form that MultiplayerController.Unzip reads back, as the debrief
        /// check relies on.
        /// </summary>
        protected override byte[] SessionStateBytes() => Compression.DeflateString(SessionState);

        protected override void StoreSerializedState(string state) => StoredState = state;

        protected override string SerializeSession() => SessionState;

        protected override void ActivateDebrief() => Debriefs++;

        /// <summary>
        /// Counts the displays as running from the start, so the master has texts to send without a
        /// scenario being played.
        /// </summary>
        protected override bool DisplaysRunning() => true;

        protected override (string Countdown, string Fetal, string Defib, string Monitor) DisplayTexts() => Displays;

        protected override void ApplyDisplayTexts(string countdown, string fetal, string defib, string monitor) => Applied.Add((countdown, fetal, defib, monitor));

        protected override bool ConnectionDown() => false;
    }
}
