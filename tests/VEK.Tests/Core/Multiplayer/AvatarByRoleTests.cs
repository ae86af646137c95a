/*
 * Connects three room clients to an in-process server and asks, through the first one, whose
 * avatar stands for a role. The clients get the host's main-thread context, so waiting goes
 * through Pump and Until, which keep the host running meanwhile. Each test registers avatars on
 * the first client with AvatarOf, hands out roles with SetRoles, and then queries
 * MultiplayerController or RoleAvatars. The controller's room service is static, so it is set once
 * the room is full and cleared again on disposal.
 */
using Microsoft.AspNetCore.Builder;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Rooms;
using Platform.Rooms.Protocol;
using Platform.Rooms.Server;
using VEK.Core.Actors;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.Player;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>Finding a role's avatar among three players of one room on a real room server, as Ann's client sees them.</summary>
public sealed class AvatarByRoleTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly WebApplication _server;
    private readonly List<RoomClient> _players = [];

    public AvatarByRoleTests()
    {
        new GameObject("Flow").AddComponent<FlowManager>();
        new GameObject("Rig").AddComponent<PlayerRig>();
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        // The server lets one player hold a role at a time; the client's rule for a role held twice (a room of a
        // server that let it) is tested against one that does not hold roles to one player.
        var (app, address) = RoomServerHost.StartAsync(new RoomServerSettings { Url = "http://127.0.0.1:0", OnePlayerProperties = [] }).GetAwaiter().GetResult();
        _server = app;
        // The players join one after another, so the room order matches _players, and the rule
        // about the last holder can be tested by index.
        foreach (var name in new[] { "Ann", "Ben", "Cat" })
        {
            var client = new RoomClient(new Uri(address, RoomHubNames.Path), Application.MainThreadContext);
            _players.Add(client);
            Pump(client.ConnectAsync(name, "0.1"));
            Pump(client.JoinOrCreateRoomAsync("Ward", new RoomOptions()));
        }
        // A join completed on another client does not mean Ann has heard of it, so her own view of
        // the room is awaited.
        Until(() => Ann.CurrentRoom!.PlayerCount == 3);
        MultiplayerController.RoomService = Ann;
    }

    private RoomClient Ann => _players[0];

    /// <summary>
    /// The static service is cleared first, and clients disconnect before their server stops. The
    /// host goes last because Pump still needs it.
    /// </summary>
    public void Dispose()
    {
        MultiplayerController.RoomService = null;
        foreach (var client in _players)
            Pump(client.DisposeAsync().AsTask());
        Pump(RoomServerHost.StopAsync(_server));
        _host.Dispose();
    }

    private void Pump(Task task) => _host.Pump(task);

    private void Until(Func<bool> done) => _host.Until(done);

    /// <summary>The copy of a player's avatar on Ann's client: its view belongs to that player.</summary>
    private CustomAvatar AvatarOf(RoomClient player, int viewId, AvatarGender gender)
    {
        var go = new GameObject(player.LocalPlayer!.NickName + "'s avatar");
        // Kept inactive while the view and gender are assigned, so the avatar comes alive with its
        // owner already known.
        go.SetActive(false);
        var avatar = go.AddComponent<CustomAvatar>();
        avatar.networkView = Ann.RegisterView(viewId, player.LocalPlayer.ActorNumber);
        avatar.gender = gender;
        go.SetActive(true);
        return avatar;
    }

    /// <summary>
    /// Gives the i-th role to the i-th player, then waits until Ann sees them in room order and in
    /// lower case ("D1" arrives as "d1"). Pass one role per player: a shorter list could not equal
    /// the room's three and the wait would not be met.
    /// </summary>
    private void SetRoles(params string[] roles)
    {
        for (var i = 0; i < roles.Length; i++)
            Pump(_players[i].SetPlayerPropertiesAsync(_players[i].LocalPlayer!, new Dictionary<string, object?> { [MultiplayerController.RoleKey] = roles[i] }));
        Until(() => Ann.CurrentRoom!.Players.Select(MultiplayerController.GetPlayerRole).SequenceEqual(roles.Select(r => r.ToLowerInvariant())));
    }

    [Fact]
    public void TheAvatarOfARoleIsTheLastHoldersInRoomOrderAndTheDoctorsFallsBackToTheLead()
    {
        var ann = AvatarOf(Ann, 3001, AvatarGender.Female);
        var ben = AvatarOf(_players[1], 3002, AvatarGender.Male);
        var cat = AvatarOf(_players[2], 3003, AvatarGender.Female);
        _host.RunFrame();

        // Ben and Cat both hold d1, and Cat is later in the room, so she is the one found.
        SetRoles("n1", "D1", "d1");
        Assert.Same(cat, MultiplayerController.GetAvatar("d1"));
        Assert.Same(ann, MultiplayerController.GetAvatar("n1"));
        Assert.Same(cat, MultiplayerController.GetDoctorAvatar());

        // Cat has moved to l1, which leaves Ben as the one holder of d1, and his gender is
        // reported for the role.
        SetRoles("n1", "d1", "l1");
        Assert.Same(ben, MultiplayerController.GetAvatar("d1"));
        Assert.Equal(AvatarGender.Male, MultiplayerController.GetRoleGender("d1"));

        // Nobody holds d1 now, so the doctor's avatar is that of l1, Cat. A plain lookup has no
        // such fallback: d2 gives null and the default gender.
        SetRoles("n1", "", "l1");
        Assert.Same(cat, MultiplayerController.GetDoctorAvatar());
        Assert.Null(MultiplayerController.GetAvatar("d2"));
        Assert.Equal(AvatarGender.Default, MultiplayerController.GetRoleGender("d2"));
    }

    [Fact]
    public void TheCharactersFindARolesAvatarHeadAndVoiceThroughTheRoom()
    {
        var ann = AvatarOf(Ann, 3001, AvatarGender.Female);
        ann.headRig = new GameObject("Ann's head").Transform;
        // A second avatar in the room, so finding Ann's takes a match on the role.
        AvatarOf(_players[1], 3002, AvatarGender.Male);
        _host.RunFrame();

        SetRoles("N1", "d1", "");
        var found = RoleAvatars.Find("n1");
        Assert.Same(ann, found);
        Assert.Same(ann.headRig, found!.HeadRig);
        Assert.Same(ann.AudioSource, found.AudioSource);
        Assert.Null(RoleAvatars.Find("l1"));
    }
}
