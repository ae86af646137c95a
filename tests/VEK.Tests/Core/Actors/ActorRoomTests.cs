/*
 * Checks how hands actors act for players in a shared room: ghost hands on the local rig, the
 * audio source each actor speaks through, and where a line is played. The constructor starts the
 * server, joins with a client, publishes the role and waits until it arrives before building the
 * rig. Client calls complete through the world's main thread, so waiting always means running
 * frames. Tests then compare the actor with the local role against actors with other roles.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.LipSync;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Container;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.Player;
using VEK.Engine.Common.ScenarioModels;
using VEK.Tests.PlayerRigs;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Core.Actors;

/// <summary>Hands actors in a room of a real room server on a loopback port, the local player holding the role "d1".</summary>
public sealed class ActorRoomTests : IDisposable
{
    private readonly TaskWorld _world = new();
    private readonly WebApplication _server;
    private readonly RoomClient _client;
    private readonly FlowManager _flow;
    private readonly PlayerRig _rig;

    public ActorRoomTests()
    {
        // Port 0 lets the system choose a free port, so parallel runs do not clash. The client has
        // to use the returned address, which holds the real port.
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0" }).GetAwaiter().GetResult();
        _server = app;
        // Callbacks are posted to the world's main thread, so simply blocking on a client task
        // here could wait forever.
        _client = new RoomClient(new Uri(address, RoomHubNames.Path), Application.MainThreadContext);
        Pump(_client.ConnectAsync("Ann", "0.1"));
        Pump(_client.JoinOrCreateRoomAsync("Ward", new RoomOptions()));
        // The role is published as "D1" and read back as "d1", so the wait below also covers the
        // change to lower case.
        Pump(_client.SetPlayerPropertiesAsync(_client.LocalPlayer!, new Dictionary<string, object?> { [MultiplayerController.RoleKey] = "D1" }));
        MultiplayerController.RoomService = _client;
        // The role arrives through the room, and actors compare their id with it, so none may be
        // built earlier.
        Until(() => MultiplayerController.playerRole == "d1");

        _flow = new GameObject("Flow").AddComponent<FlowManager>();
        _flow.IsMultiplayer = true;
        _rig = new GameObject("Rig").AddComponent<PlayerRig>();
        _rig.IsVR = true;
        _rig.HandController.HandRig = new FakeHandRig();
        // Ghost mode needs a visual state to switch to, and this supplies the only one the tests
        // use.
        _rig.HandController.visualStatesList.Add(new HandVisualStates
        {
            state = HandVisualStates.HandsState.GhostHands,
            material = new Platform.Game.Rendering.Material { Name = "ghost" },
        });
        _world.Step();
    }

    /// <summary>
    /// The service is unhooked first so that nothing uses a client that is closing. The client
    /// leaves before its server stops, and the world goes after both because pumping needs its
    /// frames.
    /// </summary>
    public void Dispose()
    {
        MultiplayerController.RoomService = null;
        Pump(_client.DisposeAsync().AsTask());
        Pump(Platform.Rooms.Server.RoomServerHost.StopAsync(_server));
        _world.Dispose();
        VEKContainer.ResetStaticFields();
    }

    private void Pump(Task task) => Until(() => task.IsCompleted, task);

    /// <summary>
    /// Runs frames until the condition holds or ten seconds have passed. The short sleep gives the
    /// network threads time to deliver between frames.
    /// </summary>
    private void Until(Func<bool> done, Task? task = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < deadline)
        {
            _world.Host.RunFrame();
            Thread.Sleep(2);
        }
        // A failed task throws its own exception here, which says more than the general message
        // below.
        task?.GetAwaiter().GetResult();
        Assert.True(done(), "The room did not answer in time.");
    }

    /// <summary>
    /// The id and template are set while the object is inactive, because enabling it is what turns
    /// the hands ghost. Tests that call Init themselves leave it inactive.
    /// </summary>
    private Actor HandsActor(string code, bool active = true)
    {
        var holder = new GameObject(code + " hands");
        holder.SetActive(false);
        holder.Transform.SetParent(_world.Island.Transform, false);
        var actor = holder.AddComponent<Actor>();
        actor.ID = code;
        // The case differs from the "doctor_hands" in the model, so matching the two must not
        // depend on it.
        actor.templateId = "Doctor_Hands";
        holder.SetActive(active);
        return actor;
    }

    private static ActorModel Hands(string code)
    {
        var record = new ActorModel { Character = code };
        record.BodyModel.Name = "doctor_hands";
        // The part before the colon, "tom", leads to the lip-sync profile stored under the key
        // "tom.asset".
        record.VoiceActors.Add(new VoiceActorModel { Gender = "male", FolderName = "tom:calm" });
        return record;
    }

    [Fact]
    public void TheLocalPlayersOwnHandsTurnGhostWhileEnabledAndGiveTheHandsBackByThePointerSetting()
    {
        var hands = _rig.HandController;
        // Another player's hands are created first to show that they leave the local rig alone.
        var other = HandsActor("d2");
        Assert.False(hands.GhostMode);

        var own = HandsActor("d1");
        Assert.True(hands.GhostMode);

        // The pointer setting is read when the hands are disabled: without laser pointers the VR
        // hands stay off, with them they come back.
        _flow.UseLaserPointers = false;
        own.GameObject.SetActive(false);
        Assert.False(hands.GhostMode);
        Assert.False(hands.VrHandsActive);

        _flow.UseLaserPointers = true;
        own.GameObject.SetActive(true);
        own.GameObject.SetActive(false);
        Assert.True(hands.VrHandsActive);

        // Disabling someone else's hands must not touch the rig either.
        other.GameObject.SetActive(false);
        Assert.False(hands.GhostMode);
    }

    [Fact]
    public void TheLocalPlayersHandsSpeakThroughTheRigAndAnotherPlayersThroughThatPlayersAvatarWithTheVoicesProfile()
    {
        var folder = TestHosts.NewDataFolder();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "tom.json"), """{ "gain": 2.5 }""");
        // The catalog points the key at the JSON file written above, so the gain of 2.5 shows that
        // the file was really read.
        File.WriteAllText(Path.Combine(folder, "catalog.json"),
            """{ "assets": [ { "key": "tom.asset", "type": "LipSyncProfile", "file": "tom.json" } ] }""");
        AssetCatalog.Current.AddCatalog(ContentCatalog.Read(Path.Combine(folder, "catalog.json"), "actor-room-tests"));
        var avatar = new GameObject("Ben's avatar").AddComponent<CustomAvatar>();
        // The role is what ties an avatar to an actor, so "d2" makes this one the mouth of the
        // remote hands.
        avatar.Role = "d2";
        var mouth = new GameObject("mouth");
        mouth.Transform.SetParent(avatar.Transform, false);
        var voice = mouth.AddComponent<AudioSource>();
        var lipSync = mouth.AddComponent<LipSync>();

        var own = HandsActor("d1", active: false);
        own.Init(Hands("d1"), _world.Island);
        var remote = HandsActor("d2", active: false);
        remote.Init(Hands("d2"), _world.Island);
        // The profile loads asynchronously after Init, so frames have to run until it arrives.
        Until(() => lipSync.Profile is not null);

        // The local player's source sits on the rig itself, while the remote actor borrows the one
        // below the avatar's mouth.
        Assert.Same(_rig.GameObject, own.audioSource!.GameObject);
        Assert.True(own.IsPlayerAudioSource());
        Assert.Same(voice, remote.audioSource);
        Assert.False(remote.IsPlayerAudioSource());
        Assert.Equal(("tom", 2.5f), (lipSync.Profile!.Name, lipSync.Profile.Gain));
    }

    /// <summary>
    /// With no avatar for "d2" the actor falls back to a source on its own object. Using the rig
    /// would make another player's words sound like the local player's.
    /// </summary>
    [Fact]
    public void AnotherPlayersHandsWithoutAnAvatarNeverSpeakThroughTheLocalRig()
    {
        var remote = HandsActor("d2", active: false);
        remote.Init(Hands("d2"), _world.Island);
        Assert.NotNull(remote.audioSource);
        Assert.Same(remote.GameObject, remote.audioSource!.GameObject);
    }

    [Fact]
    public void TheLocalPlayersOwnLineIsPlayedAtTheirAvatarThroughTheNetworkedRigAndAnotherActorsAtTheRoomVolume()
    {
        var avatar = new GameObject("Ann's avatar").AddComponent<CustomAvatar>();
        var avatarVoice = avatar.GameObject.AddComponent<AudioSource>();
        var networked = new GameObject("Ann's networked rig").AddComponent<MultiplayerPlayerRig>();
        networked.customAvatar = avatar;
        // Linking the networked rig leads the line to the avatar. Its ownership flag is left at
        // its default here, which counts as the local player's.
        _rig.MultiplayerPlayerRig = networked;
        var own = HandsActor("d1");
        own.audioSource = own.GameObject.AddComponent<AudioSource>();
        var nurse = HandsActor("n1");
        nurse.audioSource = nurse.GameObject.AddComponent<AudioSource>();
        // 8000 samples on one channel at 8000 per second make a clip of one second.
        var clip = AudioClip.Create("hello", 8000, 1, 8000);

        own.Play(clip, "p1");
        nurse.Play(clip, "p1");

        Assert.Same(clip, avatarVoice.Clip);
        Assert.True(avatarVoice.IsPlaying);
        // The line plays at the avatar only, so the actor's own source stays empty, but the person
        // addressed is still recorded on the actor.
        Assert.Null(own.audioSource.Clip);
        Assert.Equal("p1", own.talkTarget);
        Assert.Same(clip, nurse.audioSource.Clip);
        // An actor who is not the local player uses its own source, set to the room volume of 0.7.
        Assert.Equal(0.7f, nurse.audioSource.Volume);

        // Once the networked rig belongs to someone else, the same call falls back to the actor's
        // own source.
        networked.IsMine = false;
        own.Play(clip, "p1");
        Assert.Same(clip, own.audioSource.Clip);
    }
}
