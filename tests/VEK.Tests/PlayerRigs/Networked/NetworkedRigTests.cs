/*
 * Runs a room server, several clients and their player rigs in one process, and checks what each
 * client builds from what the others send. Join connects a client and starts making copies of
 * other rigs, Publish puts a client's own rig into its room, and CopyOf finds the copy of one
 * player on another's client. Nothing moves by itself: Until runs host frames and ticks the
 * clients while it waits for a condition, and Pump does the same for a task. A test therefore
 * acts, waits for the effect on the receiving client, and then asserts. Clients and listeners are
 * collected in lists that Dispose takes down while the host can still run frames.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Hosting;
using Platform.Game.Scenes;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Tests.Fixtures;

namespace VEK.Tests.PlayerRigs.Networked;

/// <summary>Networked player rigs of clients in rooms of a real room server on a loopback port, driven by the frame loop.</summary>
public sealed class NetworkedRigTests : IDisposable
{
    private const string AvatarKey = "Avatars/Nurse";
    private readonly HeadlessHost _host;
    private readonly WebApplication _server;
    private readonly Uri _hub;
    /// <summary>
    /// Until ticks each client in this list, so a client made without Join has to be added here by
    /// the test or it will not advance.
    /// </summary>
    private readonly List<RoomClient> _clients = [];
    private readonly List<IDisposable> _listeners = [];
    /// <summary>
    /// Records the log of all clients together, since they share this process; refusals are counted
    /// from it.
    /// </summary>
    private readonly LogRecorder _log = new();

    public NetworkedRigTests()
    {
        _host = TestHosts.Headless();
        // Port 0 lets the system pick a free port, so the hub's address is built from the one the
        // server returns.
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        _hub = new Uri(address, RoomHubNames.Path);
        var folder = Path.Combine(TestHosts.NewDataFolder(), "avatars");
        Directory.CreateDirectory(folder);
        // A minimal avatar template with a single CustomAvatar component, which the catalog below
        // makes loadable under AvatarKey.
        File.WriteAllText(Path.Combine(folder, "Nurse.json"), """{ "name": "Nurse", "components": [ { "type": "VEK.Core.Multiplayer.CustomAvatar" } ] }""");
        // With two dollar signs the single braces are plain JSON, and the doubled braces insert
        // the key.
        File.WriteAllText(Path.Combine(folder, "catalog.json"), $$"""{ "assets": [ { "key": "{{AvatarKey}}", "type": "Template", "file": "Nurse.json" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json")));
    }

    public void Dispose()
    {
        // Order matters: listeners go first so that the closing rooms reach no handler, then the
        // clients and the server, which need Pump and therefore a living host, and the host last.
        foreach (var listener in _listeners)
            listener.Dispose();
        foreach (var client in _clients)
            Pump(client.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Waits by running frames instead of blocking, because this thread drives both the host and
    /// the clients the task may depend on.
    /// </summary>
    private void Pump(Task task) => Until(() => task.IsCompleted, task);

    private T Pump<T>(Task<T> task)
    {
        Pump((Task)task);
        // The task has ended by now and a failure has already been thrown by Until, so Result
        // neither blocks nor wraps an exception.
        return task.Result;
    }

    /// <summary>
    /// Waits up to ten seconds of real time for a condition. It is tested before the first frame,
    /// so one that already holds runs no frame, and once more in the final assertion, so it must
    /// have no side effects and must stay true once reached.
    /// </summary>
    private void Until(Func<bool> done, Task? task = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _host.RunFrame();
            // Each tick advances a client by a sixtieth of a second whatever time really passed;
            // the short sleep leaves the server's threads room to answer.
            foreach (var client in _clients)
                client.Tick(1.0 / 60.0);
            Thread.Sleep(2);
        }
        // A failed task also counts as completed, so its own exception surfaces here instead of
        // the timeout message.
        task?.GetAwaiter().GetResult();
        Assert.True(done(), "The room did not answer in time.");
    }

    /// <summary>A client in the room "Ward" with its own player rig, making copies of the others' rigs.</summary>
    private (RoomClient Room, PlayerRig Rig) Join(string name, string room = "Ward", Uri? hub = null)
    {
        var client = new RoomClient(hub ?? _hub, Application.MainThreadContext);
        _clients.Add(client);
        Pump(client.ConnectAsync(name, "0.1"));
        var rig = new GameObject(name + "'s rig").AddComponent<PlayerRig>();
        // The listener is in place before the room is joined, so rigs that arrive with the join
        // are not missed.
        _listeners.Add(MultiplayerPlayerRig.ListenForRemoteRigs(client, rig));
        Pump(client.JoinOrCreateRoomAsync(room, new RoomOptions()));
        return (client, rig);
    }

    /// <summary>The owner's networked rig of a client, with a VR hand rig when asked, published in its room.</summary>
    private MultiplayerPlayerRig Publish((RoomClient Room, PlayerRig Rig) player, bool vrHands = true)
    {
        // The rig gets its hands, avatar and Init before PublishAsync announces it to the room.
        // Without vrHands no NetworkHandRig is assigned, and the copies on other clients are
        // expected to have no RemoteHandRig.
        var networked = new GameObject("Own networked rig").AddComponent<MultiplayerPlayerRig>();
        networked.LocalRig = player.Rig;
        player.Rig.MultiplayerPlayerRig = networked;
        if (vrHands)
        {
            var hands = new GameObject("Own VR rig").AddComponent<NetworkHandRig>();
            hands.Room = player.Room;
            networked.avatarNetworkRig = hands;
        }
        var avatar = new GameObject("Own avatar").AddComponent<CustomAvatar>();
        avatar.Init(player.Rig, null, null);
        networked.Init(player.Rig, avatar.GameObject, AvatarKey, player.Rig.GameObject, null, null);
        Pump(networked.PublishAsync(player.Room));
        return networked;
    }

    /// <summary>
    /// Matches views by the owner's actor number and gives null while no copy exists, which makes
    /// it usable as a waiting condition. The owner must be in a room, as its LocalPlayer is read.
    /// </summary>
    private static MultiplayerPlayerRig? CopyOf(RoomClient on, RoomClient owner) =>
        on.Views.Where(v => v.OwnerActorNr == owner.LocalPlayer!.ActorNumber).Select(v => v.Target).OfType<MultiplayerPlayerRig>().FirstOrDefault();

    /// <summary>
    /// Ben is in the room when the hands are spawned and Cat joins afterwards, so the same checks
    /// cover both the live call and its replay to a late joiner.
    /// </summary>
    [Fact]
    public void EveryOtherClientAndALateJoinerBuildTheOwnersHandRigUnderItsAvatarWithItsIds()
    {
        var ann = Join("Ann");
        var ben = Join("Ben");
        var own = Publish(ann);
        var hands = (NetworkHandRig)own.avatarNetworkRig!;
        Until(() => CopyOf(ben.Room, ann.Room)?.RemoteHandRig is not null);
        var cat = Join("Cat");
        Until(() => CopyOf(cat.Room, ann.Room)?.RemoteHandRig is not null);

        hands.GetViewIds(out var rigId, out var leftId, out var rightId);
        // A view id carries its owner's actor number, so all three ids must lead back to Ann.
        Assert.All(new[] { rigId, leftId, rightId }, id => Assert.Equal(ann.Room.LocalPlayer!.ActorNumber, RoomHubNames.OwnerOfViewId(id)));
        foreach (var other in new[] { ben, cat })
        {
            var copy = CopyOf(other.Room, ann.Room)!;
            var remote = copy.RemoteHandRig!.GetComponent<NetworkHandRig>()!;
            remote.GetViewIds(out var r, out var l, out var rr);
            Assert.Equal((rigId, leftId, rightId), (r, l, rr));
            Assert.Equal(ann.Room.LocalPlayer!.ActorNumber, remote.OwnerId);
            Assert.False(remote.IsLocal);
            // The hands hang under the copied avatar, whose own view id has to match the owner's
            // too.
            Assert.Same(copy.customAvatar!.Transform, copy.RemoteHandRig.Transform.Parent);
            Assert.Equal(own.avatarViewId, copy.customAvatar.networkView!.ViewId);
        }
    }

    /// <summary>
    /// Spawning twice must leave one set of hands on the receiver, not two.
    /// </summary>
    [Fact]
    public void ASecondSpawnReplacesTheRemoteHandsAndALeaversCopyIsRemoved()
    {
        var ann = Join("Ann");
        var ben = Join("Ben");
        var own = Publish(ann);
        Until(() => CopyOf(ben.Room, ann.Room)?.RemoteHandRig is not null);
        var copy = CopyOf(ben.Room, ann.Room)!;
        // The first hands are kept by reference, so the wait below can tell the replacement from
        // them and the assertion can check that they were destroyed.
        var first = copy.RemoteHandRig!;
        own.SpawnMultiplayerRig();
        Until(() => copy.RemoteHandRig != first);
        Assert.False(EngineObject.IsAlive(first));
        // Inactive objects are searched as well, so old hands that were merely switched off would
        // be found.
        Assert.Single(copy.customAvatar!.GetComponentsInChildren<NetworkHandRig>(includeInactive: true));

        Pump(ann.Room.LeaveRoomAsync());
        Until(() => !EngineObject.IsAlive(copy));
    }

    [Fact]
    public void TheOwnersPosesAndActiveHandsReachTheRemoteHandRigs()
    {
        var ann = Join("Ann");
        var ben = Join("Ben");
        var own = Publish(ann);
        Until(() => CopyOf(ben.Room, ann.Room)?.RemoteHandRig is not null);
        var remote = CopyOf(ben.Room, ann.Room)!.RemoteHandRig!.GetComponent<NetworkHandRig>()!;
        var hands = (NetworkHandRig)own.avatarNetworkRig!;

        hands.GetViewIds(out var rigId, out _, out _);
        Assert.True(ann.Room.TryGetView(rigId, out var rigView));
        // The pose goes out on the rig's own view with a hand index and a pose key; the receiver
        // keeps the key under that index, here 1.
        Pump(rigView.RpcAsync(NetworkHandRig.AvatarOnPoseEventRpc, RpcTarget.Others, (byte)1, "grip"));
        Until(() => remote.AppliedPoses[1] == "grip");

        hands.OnActiveHandsChange(false, true);
        Until(() => remote.AppliedHands == (false, true));
    }

    /// <summary>
    /// Ben sends calls he has no right to send, and Ann and Cat must refuse them. Most refusals are
    /// awaited by their warnings, since a state that does not change gives nothing to wait for; the
    /// state itself is asserted at the end.
    /// </summary>
    [Fact]
    public void CallsForgedByAnotherPlayerChangeNothingOnTheReceivers()
    {
        var ann = Join("Ann");
        var ben = Join("Ben");
        var cat = Join("Cat");
        var own = Publish(ann);
        // Ben publishes without hands, so a RemoteHandRig on any copy of him could come only from
        // a forged spawn.
        Publish(ben, vrHands: false);
        Until(() => CopyOf(cat.Room, ann.Room)?.RemoteHandRig is not null && CopyOf(cat.Room, ben.Room) is not null);
        var annOnCat = CopyOf(cat.Room, ann.Room)!;
        var benOnCat = CopyOf(cat.Room, ben.Room)!;
        var remoteHands = annOnCat.RemoteHandRig!.GetComponent<NetworkHandRig>()!;
        var started = 0;
        void OnStarted(MultiplayerPlayerRig _) => started++;
        MultiplayerPlayerRig.GameStarted += OnStarted;
        // GameStarted is static and would keep the handler after the test, so its removal is left
        // to Dispose, which also runs when an assertion fails.
        _listeners.Add(new Stop(() => MultiplayerPlayerRig.GameStarted -= OnStarted));
        var benActor = ben.Room.LocalPlayer!.ActorNumber;
        var annActor = ann.Room.LocalPlayer!.ActorNumber;
        var benAvatar = CopyOf(ben.Room, ben.Room) ?? ben.Rig.MultiplayerPlayerRig!;
        // Multiplying the actor number by MaxSceneViewId + 1 leads to Ben's own block of ids.
        // Numbers made here are therefore rightly his, and each forged spawn is wrong in just one
        // argument.
        int BenId(int n) => benActor * (RoomHubNames.MaxSceneViewId + 1) + 900 + n;
        ((NetworkHandRig)own.avatarNetworkRig!).GetViewIds(out var annRig, out _, out _);
        Assert.True(ben.Room.TryGetView(benAvatar.View!.ViewId, out var benRigView));
        // Gives Cat's copy of Ann an active hand, so that a forged hiding of the hands would be
        // visible at the end.
        annOnCat.handLeft = new GameObject("Ann's left hand on Cat");

        // The spawns borrow in turn Ann's actor number, her avatar's view id and her hand rig's
        // view id. The third is sent buffered, for the late joiner below. The last call is sent on
        // Ann's view by Ben.
        var forged = new (string Name, Func<Task> Send)[]
        {
            ("spawn as another", () => benRigView.RpcAsync(MultiplayerPlayerRig.SpawnMultiplayerRigRpc, RpcTarget.Others, annActor, benAvatar.avatarViewId, BenId(1), BenId(2), BenId(3))),
            ("spawn under another's avatar", () => benRigView.RpcAsync(MultiplayerPlayerRig.SpawnMultiplayerRigRpc, RpcTarget.Others, benActor, own.avatarViewId, BenId(1), BenId(2), BenId(3))),
            ("spawn on another's ids", () => benRigView.RpcAsync(MultiplayerPlayerRig.SpawnMultiplayerRigRpc, RpcTarget.OthersBuffered, benActor, benAvatar.avatarViewId, annRig, BenId(2), BenId(3))),
            ("hands from a player", () => ben.Room.RpcAsync(annOnCat.View!, MultiplayerPlayerRig.SetHandVisibilityRpc, RpcTarget.Others, false, false)),
        };
        for (var i = 0; i < forged.Length; i++)
        {
            Pump(forged[i].Send());
            // The count is cumulative: Ann and Cat each warn once per spawn, so 2, 4 and 6
            // warnings are awaited after the first, second and third. The hand call is not awaited
            // here.
            if (forged[i].Name.StartsWith("spawn", StringComparison.Ordinal))
                Until(() => _log.Of(LogType.Warning).Count(m => m.Contains("SpawnMultiplayerRigRPC from player " + benActor + " was refused", StringComparison.Ordinal)) >= 2 * (i + 1));
        }

        // A role taken in another's name, and rigs naming a template outside the avatars, are refused on every receiver.
        Pump(ben.Room.RpcAsync(annOnCat.View!, MultiplayerPlayerRig.SetRoleRpc, RpcTarget.Others, "d1"));
        Until(() => _log.Of(LogType.Warning).Count(m => m.Contains("SetRoleRPC from player " + benActor + " was refused", StringComparison.Ordinal)) >= 2);
        // The last name would lead back to a registered avatar if it were resolved as a path, yet
        // it must be refused as well. Three templates on two receivers make the six warnings
        // awaited below.
        foreach (var template in new[] { "Secrets/Key", "Avatars/Missing", "Avatars/../Avatars/Nurse" })
            Pump(ben.Room.InstantiateAsync(MultiplayerPlayerRig.TemplateName, template, 0));
        Until(() => _log.Of(LogType.Warning).Count(m => m.Contains("asked for an unknown avatar template", StringComparison.Ordinal)) >= 6);
        Assert.All(cat.Room.Views.Select(v => v.Target).OfType<MultiplayerPlayerRig>().Where(r => r.avatarID.Length == 0 && r.View!.OwnerActorNr == benActor),
            r => Assert.Null(r.customAvatar));

        // The start from a player who is not the master and a pose from a non-owner are refused; the master's start is taken.
        Pump(ben.Room.RpcAsync(benRigView, MultiplayerPlayerRig.StartGameRpc, RpcTarget.Others));
        Until(() => _log.Of(LogType.Warning).Count(m => m.Contains("StartGameRPC from a player who is not the master client", StringComparison.Ordinal)) >= 2);
        ann.Room.TryGetView(annRig, out var annRigView);
        // Ben reaches the view of Ann's hands through his own copy of them, as a sender who does
        // not own it.
        var benCopyOfAnnHands = CopyOf(ben.Room, ann.Room)!.RemoteHandRig!.GetComponent<NetworkHandRig>()!;
        benCopyOfAnnHands.GetViewIds(out var annRigOnBen, out _, out _);
        ben.Room.TryGetView(annRigOnBen, out var poseView);
        Pump(poseView.RpcAsync(NetworkHandRig.AvatarOnPoseEventRpc, RpcTarget.Others, (byte)0, "grip"));
        // Ann does own this view, so here it is the text of the pose that is refused. Two refusals
        // of Ben's call and two of this one make four.
        Pump(annRigView.RpcAsync(NetworkHandRig.AvatarOnPoseEventRpc, RpcTarget.Others, (byte)0, "a:b:c:d"));
        Until(() => _log.Of(LogType.Warning).Count(m => m.Contains("A hand pose from player", StringComparison.Ordinal)) >= 4);
        // One counter sees the event from all clients' rigs, as they share the static GameStarted.
        own.BroadcastStartGame();
        Until(() => started == 2);

        Assert.Null(benOnCat.RemoteHandRig);
        Assert.True(annOnCat.handLeft.ActiveSelf);
        Assert.Null(remoteHands.AppliedPoses[0]);
        // A late joiner replays no refused buffered spawn either.
        var dan = Join("Dan");
        // Ann's hands on Dan's client show that genuine spawns were replayed to him, which gives
        // the missing hands on Ben's copy their meaning.
        Until(() => CopyOf(dan.Room, ann.Room)?.RemoteHandRig is not null && CopyOf(dan.Room, ben.Room) is not null);
        Assert.Null(CopyOf(dan.Room, ben.Room)!.RemoteHandRig);
    }

    /// <summary>
    /// View ids belong to a room and an actor number, so a hand rig must drop them on leaving and
    /// take new ones in the next room.
    /// </summary>
    [Fact]
    public void AHandRigThatLeavesItsRoomGetsNewViewIdsInTheNextRoom()
    {
        var ann = Join("Ann");
        var hands = new GameObject("VR rig").AddComponent<NetworkHandRig>();
        // No MultiplayerPlayerRig manages these hands, so the test sets their room and owner
        // itself before asking for ids.
        hands.Room = ann.Room;
        hands.SetOwner(ann.Room.LocalPlayer!.ActorNumber);
        Pump(hands.EnsureViewIdsAsync());
        hands.GetViewIds(out var first, out _, out _);
        Assert.NotEqual(0, first);

        Pump(ann.Room.LeaveRoomAsync());
        Until(() => !ann.Room.InRoom);
        hands.GetViewIds(out var cleared, out var left, out var right);
        // Zero stands for no id, and all three must be back to it once the room is left.
        Assert.Equal((0, 0, 0), (cleared, left, right));

        // Ben enters the new room first and takes actor number 1, so Ann becomes 2 there, having
        // been 1 in the first room. An id kept from before would show the wrong owner below.
        Join("Ben", "Theatre");
        Pump(ann.Room.JoinOrCreateRoomAsync("Theatre", new RoomOptions()));
        Pump(hands.EnsureViewIdsAsync());
        hands.GetViewIds(out var second, out _, out var secondRight);
        Assert.NotEqual(0, second);
        Assert.Equal(2, RoomHubNames.OwnerOfViewId(second));
        // Having a number is not enough: the right hand's view must also be registered in the new
        // room.
        Assert.True(ann.Room.TryGetView(secondRight, out _));
    }

    /// <summary>
    /// Visibility on a receiver depends on the sender's flag and on whether both players are in the
    /// same place.
    /// </summary>
    [Fact]
    public void ARemotePlayerIsShownByItsStreamOnlyWhereBothAreInTheSamePlace()
    {
        var ann = Join("Ann");
        var ben = Join("Ben");
        var own = Publish(ann, vrHands: false);
        var benOwn = Publish(ben, vrHands: false);
        Until(() => CopyOf(ben.Room, ann.Room) is not null);
        var annOnBen = CopyOf(ben.Room, ann.Room)!;

        // Both in the lobby: Ann's visible avatar shows on Ben's client.
        own.SetRole("n1");
        Until(() => own.avatarVisible && annOnBen.avatarVisible);
        Assert.True(annOnBen.customAvatar!.GameObject.ActiveSelf);

        // Ann goes into the simulation while Ben stays in the lobby: hidden whatever its flag says.
        own.SetGlobalLocation(GlobalLocation.Simulation);
        Until(() => !annOnBen.avatarVisible);
        Assert.False(annOnBen.customAvatar.GameObject.ActiveSelf);
        // Ann's own flag is still set, so it was Ben's client that hid the copy because of the
        // differing places.
        Assert.True(own.avatarVisible);

        // Ann sends no new role or place here; Ben's own move is enough to show her copy again.
        benOwn.SetGlobalLocation(GlobalLocation.Simulation);
        Until(() => annOnBen.avatarVisible);
    }

    /// <summary>
    /// A player who comes back has a new actor number and a new rig, and the others must show that
    /// one.
    /// </summary>
    [Fact]
    public void ATraineeWhoseProgramDiedAndCameBackInTheSimulationIsShownToTheOtherWithHisNewRig()
    {
        var ann = Join("Ann");
        var ben = Join("Ben");
        var annOwn = Publish(ann, vrHands: false);
        var first = Publish(ben, vrHands: false);
        foreach (var own in new[] { annOwn, first })
        {
            own.SetRole(own == annOwn ? "n1" : "d1");
            // In the simulation a player without a role is an observer, hidden: the role must be in the room first.
            Until(() => own.Room!.LocalPlayer!.CustomProperties.ContainsKey(MultiplayerController.RoleKey));
            own.SetGlobalLocation(GlobalLocation.Simulation);
        }
        // The pattern also fails on null, so this waits for the copy to exist as well as to be
        // visible.
        Until(() => CopyOf(ann.Room, ben.Room) is { avatarVisible: true });
        // Read before the client is disposed, because the old number is needed afterwards to see
        // it leave the room.
        var benNumber = ben.Room.LocalPlayer!.ActorNumber;

        // His program dies: its connection goes without a leave, and a new program joins under his name.
        Pump(ben.Room.DisposeAsync().AsTask());
        // Both programs share this process, so the dead one's rig has to be removed by hand.
        EngineObject.Destroy(first.GameObject);
        // Ann must have lost the old player before he rejoins, so the two do not overlap under one
        // name.
        Until(() => ann.Room.CurrentRoom!.Players.All(p => p.ActorNumber != benNumber));
        var back = Join("Ben");
        var again = Publish(back, vrHands: false);
        again.SetRole("d1");
        Until(() => back.Room.LocalPlayer!.CustomProperties.ContainsKey(MultiplayerController.RoleKey));
        again.SetGlobalLocation(GlobalLocation.Simulation);

        Until(() => CopyOf(ann.Room, back.Room) is { avatarVisible: true });
        var copy = CopyOf(ann.Room, back.Room)!.customAvatar!;
        Assert.True(copy.GameObject.ActiveSelf);
        // Ann's copy is his, not her own: it stands where his stream puts it.
        Assert.False(copy.IsOwn);
        again.customAvatar!.Transform.Position = new System.Numerics.Vector3(2f, 0f, -1f);
        Until(() => System.Numerics.Vector3.Distance(copy.Transform.Position, again.customAvatar.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// Without a new connection the same client reconnects and joins again; with one, a second
    /// client takes over from the first. Either way no second copy of Ann may remain.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATraineeWhoseNetworkDroppedSeesEachOtherPlayerOnceWhenBackInTheRoom(bool withANewConnection)
    {
        using var bensNetwork = new VEK.Tests.Shared.CuttableLink(_hub);
        var ann = Join("Ann");
        // Ben alone goes through the link that can be cut, so Ann's connection is untouched.
        var ben = Join("Ben", hub: bensNetwork.Through(_hub));
        Publish(ann, vrHands: false);
        Until(() => CopyOf(ben.Room, ann.Room) is not null);

        // The network drops under Ben's program: nobody leaves the room, his connection simply breaks.
        bensNetwork.Down = withANewConnection;
        bensNetwork.Cut();
        Until(() => !ben.Room.InRoom);
        var back = ben;
        if (withANewConnection)
        {
            // As the lobby does once the probe finds the network again: a new connection, and the old one let go.
            bensNetwork.Down = false;
            back = Join("Ben", hub: bensNetwork.Through(_hub));
        }
        else
        {
            // The client restores its connection by itself but does not return to the room, so the
            // join is asked for explicitly.
            Until(() => ben.Room.IsConnected);
            Pump(ben.Room.JoinRoomAsync("Ward"));
        }
        Until(() => CopyOf(back.Room, ann.Room) is not null);
        _host.RunFrame();

        // The search covers the whole process, including copies left by Ben's old client. Ann is
        // the one player who published, so a single rig that is not its client's own may exist.
        var copies = GameObject.FindObjectsByType<MultiplayerPlayerRig>(includeInactive: true).Where(r => !r.IsMine).ToList();
        Assert.Single(copies);
        Assert.Same(CopyOf(back.Room, ann.Room), copies[0]);
    }

    [Fact]
    public void RigsAndCopiesMadeAsTheScenesChangeKeepTheirAvatars()
    {
        // A returning trainee's program makes its rig, and its copies of the others', in the room's scene just as the
        // ward replaces it, before any of them has run a frame.
        var ann = Join("Ann");
        var own = Publish(ann, vrHands: false);
        // Built without Join, whose listener would make the copy on its own; here the test decides
        // the moment and the active scene.
        var ben = new RoomClient(_hub, Application.MainThreadContext);
        _clients.Add(ben);
        Pump(ben.ConnectAsync("Ben", "0.1"));
        Pump(ben.JoinOrCreateRoomAsync("Ward", new RoomOptions()));
        // CreateRemoteCopy below needs Ann's view, so it must have reached Ben's client first.
        Until(() => ben.Views.Any(v => v.PrefabName == MultiplayerPlayerRig.TemplateName));
        var benRig = new GameObject("Ben's rig").AddComponent<PlayerRig>();
        // Ben's rig survives the unloading, so a lost avatar cannot be blamed on a lost player.
        EngineObject.KeepAcrossLoads(benRig.GameObject);
        var lobby = SceneManager.CreateScene("Room");
        // The copy and Ben's own networked rig are now made while the scene about to be unloaded
        // is the active one.
        SceneManager.SetActiveScene(lobby);

        var copy = MultiplayerPlayerRig.CreateRemoteCopy(ben, ben.Views.Single(v => v.PrefabName == MultiplayerPlayerRig.TemplateName), benRig)!;
        benRig.CreateMultiplayerAvatar(new CustomAvatarIcon { webName = "nurse", avatarTemplateName = AvatarKey });
        var mine = benRig.MultiplayerPlayerRig!;
        // Unloaded with no frame run since the rigs were made, so anything they put off to their
        // first frame has not happened yet.
        SceneManager.UnloadScene(lobby);
        _host.RunFrame();

        Assert.All(new[] { copy, mine }, rig => Assert.True(EngineObject.IsAlive(rig) && EngineObject.IsAlive(rig.customAvatar), rig.GameObject.Name + " lost its avatar with the room's scene"));
        Assert.Equal(own.avatarID, copy.avatarID);
    }

    /// <summary>
    /// The owner's avatar is moved after publishing, so the copy can get its place and heading only
    /// from the stream.
    /// </summary>
    [Fact]
    public void ARemoteAvatarStandsFacesAndLooksWhereItsOwnersStreamPutsIt()
    {
        var ann = Join("Ann");
        var ben = Join("Ben");
        var own = Publish(ann, vrHands: false);
        var avatar = own.customAvatar!;
        avatar.Transform.Position = new System.Numerics.Vector3(1f, 1.6f, -2f);
        // A quarter turn about the vertical axis, read back below as 90 degrees. From x = 1, five
        // metres along -X give the look point's x = -4, with height and z unchanged.
        avatar.Transform.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2f);
        Until(() => CopyOf(ben.Room, ann.Room)?.customAvatar?.LookPoint is not null);
        var copy = CopyOf(ben.Room, ann.Room)!.customAvatar!;
        Until(() => System.Numerics.Vector3.Distance(copy.Transform.Position, avatar.Transform.Position) < 0.01f);

        Assert.Equal(90f, copy.Transform.EulerAngles.Y, 1);
        // Turned a quarter to the left, the platform's forward (-Z) becomes -X: five metres ahead of the avatar.
        Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(-4f, 1.6f, -2f), copy.LookPoint!.Value) < 0.01f, $"looks at {copy.LookPoint}");
        Assert.False(copy.IsOwn);
    }

    /// <summary>
    /// Follows the visibility flag on the owner's own rig. Ann takes no role, which makes her an
    /// observer in the simulation.
    /// </summary>
    [Fact]
    public void AnObserverStaysHiddenUntilItTogglesAndTheHeadsetRestoresTheVisibilityItHad()
    {
        var ann = Join("Ann");
        var own = Publish(ann, vrHands: false);
        own.SetGlobalLocation(GlobalLocation.Simulation);
        Until(() => own.GetGlobalLocation() == GlobalLocation.Simulation);
        Assert.False(own.avatarVisible);

        // The toggle is stored as a room property and does not touch the avatar; the flag changes
        // when ChangeAvatarVisibility next evaluates it.
        own.SetObserverAvatarVisible();
        Until(() => ann.Room.LocalPlayer!.CustomProperties.TryGetValue(MultiplayerPlayerRig.IsVisibleKey, out var v) && v is true);
        Assert.False(own.avatarVisible);
        own.ChangeAvatarVisibility(GlobalLocation.Simulation);
        Assert.True(own.avatarVisible);

        own.OnHeadsetUnmounted();
        Assert.False(own.avatarVisible);
        // With the headset off, even a change of place that would show the avatar must leave it
        // hidden; mounting then brings back the visible state from before.
        own.ChangeAvatarVisibility(GlobalLocation.Lobby);
        Assert.False(own.avatarVisible);
        own.OnHeadsetMounted();
        Assert.True(own.avatarVisible);

        // The opposite case: an avatar hidden before the headset came off must not appear when it
        // is put on again.
        own.SetAvatarVisible(false);
        own.OnHeadsetUnmounted();
        own.OnHeadsetMounted();
        Assert.False(own.avatarVisible);
    }

    /// <summary>
    /// Turns an action into a disposable, so that an event handler can be removed together with the
    /// listeners.
    /// </summary>
    private sealed class Stop(Action stop) : IDisposable
    {
        public void Dispose() => stop();
    }
}
