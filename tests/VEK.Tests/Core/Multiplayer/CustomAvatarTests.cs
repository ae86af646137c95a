using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Rooms;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.Player;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>Avatars on the headless host: a flow with a local rig whose camera stands at the origin.</summary>
public sealed class CustomAvatarTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly FlowManager _flow;
    private readonly PlayerRig _rig;
    private readonly RoomClient _offline = new(new Uri("http://127.0.0.1:1/rooms"), null);

    public CustomAvatarTests()
    {
        _flow = new GameObject("Flow").AddComponent<FlowManager>();
        _rig = new GameObject("Rig").AddComponent<PlayerRig>();
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        _host.RunFrame();
    }

    public void Dispose()
    {
        _offline.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host.Dispose();
    }

    /// <summary>Another player's avatar: its view belongs to player 2, who is not this client.</summary>
    private CustomAvatar Copy(Vector3 position)
    {
        var go = new GameObject("Ben's avatar");
        go.SetActive(false);
        go.Transform.Position = position;
        var avatar = go.AddComponent<CustomAvatar>();
        avatar.networkView = _offline.RegisterView(2001, 2);
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        avatar.fadeObject = go.AddComponent<FadeObject>();
        avatar.fadeObject.renderers.Add(body.AddComponent<MeshRenderer>());
        go.SetActive(true);
        return avatar;
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.95f, false)]
    [InlineData(1f, true)]
    [InlineData(3f, true)]
    public void AnotherPlayersAvatarIsHiddenInsideThePersonalSpaceAroundTheCamera(float distance, bool shown)
    {
        var avatar = Copy(new Vector3(0f, 0f, -distance));
        _host.RunFrames(2);
        Assert.Equal(shown, avatar.fadeObject!.renderers[0].Enabled);
        Assert.Equal(shown ? 1f : Math.Clamp(distance - 0.9f, 0f, 1f) / 0.9f, avatar.fadeObject.alpha, 4);
    }

    [Fact]
    public void TheOwnAvatarsVoiceIndicatorStaysOffWhileTheMicrophoneIsMutedWhateverTheLoudness()
    {
        _flow.IsMultiplayer = true;
        var networked = new GameObject("Networked rig").AddComponent<MultiplayerPlayerRig>();
        _rig.MultiplayerPlayerRig = networked;
        var go = new GameObject("Own avatar");
        go.SetActive(false);
        var avatar = go.AddComponent<CustomAvatar>();
        avatar.voicePointOfInterest = new GameObject("Voice");
        var meter = go.AddComponent<MicInputVolumeChecker>();
        meter.Enabled = false;
        go.SetActive(true);
        _host.RunFrame();

        networked.isMicrophoneActive = false;
        meter.volume = 1f;
        _host.RunFrame();
        Assert.False(avatar.PointOfInterestEnabled);

        networked.isMicrophoneActive = true;
        _host.RunFrame();
        Assert.True(avatar.PointOfInterestEnabled);
        meter.volume = 0.4f;
        _host.RunFrame();
        Assert.False(avatar.PointOfInterestEnabled);
    }

    [Fact]
    public void TheOwnAvatarsBodyIsHiddenAndItsHeadIsMovedOntoTheCamera()
    {
        var camera = Camera.Main!.Transform;
        camera.Position = new Vector3(1f, 1.7f, 2f);
        var go = new GameObject("Own avatar");
        go.SetActive(false);
        var avatar = go.AddComponent<CustomAvatar>();
        var head = new GameObject("Head").Transform;
        head.SetParent(go.Transform, false);
        head.LocalPosition = new Vector3(0f, 1.6f, 0f);
        avatar.headRig = head;
        avatar.ik = go.AddComponent<Platform.Game.Animation.IK.CCDIK>();
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        var skin = body.AddComponent<SkinnedMeshRenderer>();
        avatar.mesh.Add(body);
        go.SetActive(true);
        _host.RunFrames(2);

        Assert.False(skin.Enabled);
        Assert.True(Vector3.Distance(camera.Position, head.Position) < 1e-4f, $"head at {head.Position}");
    }

    [Fact]
    public void ABlinkClosesAndOpensInAQuarterSecondEachAtTheDefaultSpeed()
    {
        var go = new GameObject("Own avatar");
        go.SetActive(false);
        var avatar = go.AddComponent<CustomAvatar>();
        var mesh = new Mesh();
        mesh.Vertices = [Vector3.Zero];
        for (var i = 0; i < 8; i++)
            mesh.AddBlendShapeFrame("shape" + i, 100f, [Vector3.Zero]);
        var face = new GameObject("Face").AddComponent<SkinnedMeshRenderer>();
        face.SharedMesh = mesh;
        avatar.headRenderer = face;
        avatar.eyeBlinkFrequency = 0f;
        go.SetActive(true);

        // 60 frames a second: 15 frames close the eye, 15 open it.
        var levels = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            _host.RunFrame();
            levels.Add(face.GetBlendShapeWeight(6));
        }
        var closedAt = levels.IndexOf(100f);
        Assert.InRange(closedAt, 13, 16);
        var openAt = levels.FindIndex(closedAt, l => l == 0f);
        Assert.InRange(openAt - closedAt, 14, 16);
    }

    [Theory]
    [InlineData(0f, 190f, -1)]
    [InlineData(350f, 10f, 1)]
    [InlineData(10f, 350f, -1)]
    public void ABodyTurnsTowardsTheCameraTheShortWay(float body, float aim, int direction)
    {
        var next = BodyFollower.NextYaw(body, aim, 1f / 60f, 10f);
        Assert.Equal(direction, Math.Sign(next - body));
        // A long frame closes the whole difference.
        var landed = BodyFollower.NextYaw(body, aim, 1f, 10f);
        Assert.Equal(0f, ((landed - aim) % 360f + 360f) % 360f, 3);
    }

    [Fact]
    public void AnAvatarIconIsFoundByItsWebNameOrItsTemplateName()
    {
        var list = new AvatarsVariation { avatars = [new CustomAvatarIcon { webName = "Alex", avatarTemplateName = "Avatar_A" }, new CustomAvatarIcon { webName = "Avatar_A", avatarTemplateName = "Avatar_B" }] };
        Assert.Equal("Alex", list.GetAvatar("Avatar_A")?.webName);
        Assert.Same(list.avatars[0], list.GetAvatar("Alex"));
        Assert.Same(list.avatars[1], list.GetAvatar("Avatar_B"));
        Assert.Null(list.GetAvatar("Nobody"));
    }
}
