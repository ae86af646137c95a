/*
 * Runs two real clients against an in-process room server and checks which side decides and which
 * one mirrors. The constructor starts the server, Join connects a client and gives it a patient
 * and an engine, and Pump and Until keep host frames and client ticks going while a test waits.
 * Nothing advances by itself, so a wait on the room has to go through these two. One test follows
 * health and the change of master, the other an avatar id streamed between two copies of a view.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Gameplay;
using VEK.Tests.Fixtures;

namespace VEK.Tests.Gameplay;

/// <summary>The networked sandbox engine of two clients in a room of a real room server on a loopback port.</summary>
public sealed class NetworkSandboxTests : IDisposable
{
    // Short frames, so that the room's answers arrive well within an action's second of cooldown.
    private readonly HeadlessHost _host = TestHosts.Headless(1.0 / 600.0);
    private readonly WebApplication _server;
    private readonly Uri _hub;
    private readonly List<RoomClient> _clients = [];
    private readonly LogRecorder _log = new();

    public NetworkSandboxTests()
    {
        // Port 0 lets the system pick a free port, so the hub's address is built from the one
        // StartAsync returns. A constructor cannot await, hence the blocking wait.
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        _hub = new Uri(address, RoomHubNames.Path);
    }

    public void Dispose()
    {
        // The clients leave while the server still runs, and the host goes last because Pump needs
        // its frames.
        foreach (var client in _clients)
            Pump(client.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Its actions are empty, so a change of health in these tests comes from the engines.
    /// </summary>
    private sealed class Button : ActiveObject
    {
        public override void DoAction() { }

        public override void PerformAction() { }
    }

    private void Pump(Task task) => Until(() => task.IsCompleted, task);

    private T Pump<T>(Task<T> task)
    {
        // The cast picks the overload for a plain Task; without it this method would call itself
        // forever.
        Pump((Task)task);
        return task.Result;
    }

    private void Until(Func<bool> done, Task? task = null)
    {
        // The deadline is in real time, not game time, so a room that never answers fails the test
        // instead of hanging the loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _host.RunFrame();
            foreach (var client in _clients)
                client.Tick(1.0 / 60.0);
            // The pause gives the server's threads and the loopback connection time to work
            // between frames.
            Thread.Sleep(2);
        }
        // A faulted task also counts as completed, so done() alone would let it pass; this
        // rethrows its exception.
        task?.GetAwaiter().GetResult();
        Assert.True(done(), "The room did not answer in time.");
    }

    private (RoomClient Room, NetworkVekEngine Engine, Patient Patient) Join(string name)
    {
        var client = new RoomClient(_hub, Application.MainThreadContext);
        _clients.Add(client);
        Pump(client.ConnectAsync(name, "0.1"));
        Pump(client.JoinOrCreateRoomAsync("Sandbox", new RoomOptions()));
        var patient = new GameObject(name + "'s patient").AddComponent<Patient>();
        _host.RunFrame();
        var holder = new GameObject(name + "'s engine");
        // The holder is inactive until the engine has its room and patient, so it does not wake
        // without them.
        holder.SetActive(false);
        var engine = holder.AddComponent<NetworkVekEngine>();
        (engine.Room, engine.patient) = (client, patient);
        holder.SetActive(true);
        return (client, engine, patient);
    }

    [Fact]
    public void TheMasterDecidesEveryActionAndTheOthersMirrorItsHealthUntilANewMasterTakesOver()
    {
        // The engines take the scene's active objects when they are made.
        var button = new GameObject("Kick").AddComponent<Button>();
        button.actionNumber = 7;
        // Ann joins first and so creates the room, which makes her engine the authority; Ben
        // enters a room that already exists.
        var ann = Join("Ann");
        var ben = Join("Ben");
        // Ben can mirror nothing until the stream's view has reached his client.
        Until(() => ben.Room.Views.Any(v => v.PrefabName == NetworkVekEngine.StreamName));
        Assert.True(ann.Engine.IsAuthority);
        Assert.False(ben.Engine.IsAuthority);

        // A client that is not the master gets false at once; the health comes with the master's stream.
        Assert.False(ben.Engine.DoAction("Kick", button));
        Assert.Equal(100, ben.Patient.health);
        // A Kick takes 20 points: Ben's request lowers Ann's patient from 100 to 80, and the
        // stream then brings 80 to his own.
        Until(() => ann.Patient.health == 80);
        Until(() => ben.Patient.health == 80);

        // A second ask within the second of cooldown is refused by the master.
        Assert.False(ben.Engine.DoAction("Kick", button));
        Assert.False(ann.Engine.DoAction("Kick", button));
        // Twenty frames are only 1/30 s of game time, far less than the second a point of decay
        // takes.
        for (var i = 0; i < 20; i++)
            _host.RunFrame();
        Assert.Equal(80, ann.Patient.health);

        // Only the master decays the health; the other mirrors it.
        Until(() => ann.Patient.health == 79);
        Until(() => ben.Patient.health == 79);

        var benId = ben.Room.LocalPlayer!.UserId;
        Pump(ann.Room.LeaveRoomAsync());
        Until(() => ben.Engine.IsAuthority);
        Assert.Contains("OnMasterClientSwitched " + benId, _log.Of(LogType.Log));
        // The health at the handover depends on timing, so the test asks only that it falls from
        // here under Ben's authority.
        var before = ben.Patient.health;
        Until(() => ben.Patient.health < before);
        Assert.True(ben.Engine.DoAction("Kill", button));
        Assert.Equal(0, ben.Patient.health);
    }

    [Fact]
    public void AnAvatarIdStreamsToTheOtherCopyWhichSetsItOnlyWhenItDiffers()
    {
        var ann = new RoomClient(_hub, Application.MainThreadContext);
        var ben = new RoomClient(_hub, Application.MainThreadContext);
        _clients.AddRange([ann, ben]);
        foreach (var (client, name) in new[] { (ann, "Ann"), (ben, "Ben") })
        {
            Pump(client.ConnectAsync(name, "0.1"));
            Pump(client.JoinOrCreateRoomAsync("Avatars", new RoomOptions()));
        }
        // Both clients register the same view id with Ann as its owner; this ties Ben's copy to
        // her object's stream.
        var id = Pump(ann.AllocateViewIdAsync());
        var owner = ann.LocalPlayer!.ActorNumber;
        var own = new GameObject("Ann's avatar").AddComponent<NetworkAvatarView>();
        own.BindView(ann, ann.RegisterView(id, owner));
        var copy = new GameObject("Ann's avatar on Ben").AddComponent<NetworkAvatarView>();
        copy.BindView(ben, ben.RegisterView(id, owner));

        own.SetAvatar("42");
        Until(() => copy.currentAvatarID == "42");
        var ticks = 0;
        // The condition merely counts its own calls: it turns true on the 61st, after 60 rounds of
        // frames and ticks in which the unchanged id could be set again.
        Until(() => ++ticks > 60);

        // Each copy logs the id once; the ticks that repeat it set nothing.
        Assert.Equal(2, _log.Of(LogType.Log).Count(m => m == "RequestAvatarSpecification 42"));
    }
}
