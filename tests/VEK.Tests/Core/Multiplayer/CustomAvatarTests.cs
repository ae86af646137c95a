/*
 * Exercises avatars and the components around them: fading, mesh combining, streamed poses and
 * weights, hands, blinking and turning. The constructor sets up a flow, a rig and a main camera,
 * and tests then run frames by hand and read the result. An avatar without a network view acts as
 * the local player's own, whereas Copy builds one whose view belongs to somebody else. Most
 * objects are put together while inactive, so their components start with their references in
 * place.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using Platform.Rooms;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Tests.PlayerRigs;

namespace VEK.Tests.Core.Multiplayer;

/// <summary>Avatars on the headless host: a flow with a local rig whose camera stands at the origin.</summary>
public sealed class CustomAvatarTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();
    private readonly FlowManager _flow;
    private readonly PlayerRig _rig;
    /// <summary>
    /// Not connected in these tests; it serves to register views that belong to another player.
    /// </summary>
    private readonly RoomClient _offline = new(new Uri("http://127.0.0.1:1/rooms"), null);

    public CustomAvatarTests()
    {
        _flow = new GameObject("Flow").AddComponent<FlowManager>();
        _rig = new GameObject("Rig").AddComponent<PlayerRig>();
        var camera = new GameObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        // One frame lets the flow, rig and camera start before a test adds its avatar.
        _host.RunFrame();
    }

    public void Dispose()
    {
        // This client was given no main-thread context, so its disposal is waited for directly
        // instead of being pumped through the host.
        _offline.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host.Dispose();
    }

    /// <summary>Another player's avatar: its view belongs to player 2, who is not this client.</summary>
    private CustomAvatar Copy(Vector3 position)
    {
        var go = new GameObject("Ben's avatar");
        // Stays inactive until the view, fade and name are assigned, because the avatar must
        // already know on waking that it belongs to someone else.
        go.SetActive(false);
        go.Transform.Position = position;
        var avatar = go.AddComponent<CustomAvatar>();
        avatar.networkView = _offline.RegisterView(2001, 2);
        var body = new GameObject("Body");
        body.Transform.SetParent(go.Transform, false);
        avatar.fadeObject = go.AddComponent<FadeObject>();
        // Listing the body's renderer here spares the fade from collecting meshes itself, which it
        // does when the list is empty.
        avatar.fadeObject.renderers.Add(body.AddComponent<MeshRenderer>());
        var name = new GameObject("Name");
        name.Transform.SetParent(go.Transform, false);
        avatar.playerName = name.AddComponent<Platform.Game.UI.Text>();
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
        // Ben has no room here, so he counts as in the ward: his name shows with his body, there too.
        var avatar = Copy(new Vector3(0f, 0f, -distance));
        _host.RunFrames(2);
        Assert.Equal(shown, avatar.playerName!.GameObject.ActiveSelf);
        // Full alpha from 1 m on; nearer, it follows the distance beyond 0.9. At 0.95 that is 0.05
        // / 0.9, about 0.056, and at 0.5 it is clamped to 0. The renderer is off in both cases,
        // even where the alpha is above zero.
        var alpha = shown ? 1f : Math.Clamp(distance - 0.9f, 0f, 1f) / 0.9f;
        Assert.Equal(shown, avatar.fadeObject!.renderers[0].Enabled);
        Assert.Equal(alpha, avatar.fadeObject.alpha, 4);
        Assert.Equal(alpha, ((MeshRenderer)avatar.fadeObject.renderers[0]).Material.Color.A, 4);
    }

    [Fact]
    public void AFadeTakesTheAlphaOnTheRenderersOwnMaterialsAndLeavesTheSharedOneAlone()
    {
        // The material starts at alpha 0.8 rather than 1, so scaling the alpha can be told from
        // overwriting it.
        var shared = new Material { Color = new Color(0.2f, 0.4f, 0.6f, 0.8f) };
        var go = new GameObject("Model");
        var fade = go.AddComponent<FadeObject>();
        var parts = new[] { new GameObject("Body").AddComponent<MeshRenderer>(), new GameObject("Head").AddComponent<MeshRenderer>() };
        foreach (var part in parts)
        {
            part.Material = shared;
            fade.renderers.Add(part);
        }
        _host.RunFrame();

        // 0.5 of the original 0.8 gives 0.4, with the colour itself unchanged. A renderer is
        // switched off at any alpha tested below 1.
        fade.SetMaterialsAlpha(0.5f, false);
        Assert.All(parts, p => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.4f), p.Material.Color));
        Assert.All(parts, p => Assert.False(p.Enabled));
        Assert.Equal(0.8f, shared.Color.A);

        // Returns to 0.8, so the fade scales the starting alpha and not the current one; otherwise
        // 0.4 would remain.
        fade.SetMaterialsAlpha(1f, false);
        Assert.All(parts, p => Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), p.Material.Color));
        Assert.All(parts, p => Assert.True(p.Enabled));

        // Set by hand with the editor flag on: applied on the next frame.
        fade.changeFromEditor = true;
        fade.alpha = 0f;
        _host.RunFrame();
        Assert.All(parts, p => Assert.Equal(0f, p.Material.Color.A));
    }

    [Fact]
    public void AFadeGivenNoRenderersTakesTheMeshesBelowItWhenItStartsAndNotItsLights()
    {
        var root = new GameObject("Avatar");
        var fade = root.AddComponent<FadeObject>();
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var skin = body.AddComponent<MeshRenderer>();
        skin.Mesh = Mesh.CreateBox();
        // Hung below the body so that it lies within the searched hierarchy: a fade that picked up
        // more than meshes would switch it off too.
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.Transform.SetParent(body.Transform, false);
        // The empty list is filled when the component starts, which takes a frame.
        _host.RunFrame();

        Assert.Equal([skin], fade.renderers);
        fade.SetMaterialsAlpha(0f, false);
        Assert.False(skin.Enabled);
        Assert.True(lamp.Enabled);
    }

    [Fact]
    public void CombinedMeshesAreDrawnAsOneWhereTheirPartsStoodAndThePartsAreSwitchedOff()
    {
        var root = new GameObject("Avatar");
        // Inactive until the parts and the combiner are in place, so combining cannot run on a
        // half-built avatar.
        root.SetActive(false);
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        // A moved and turned root with a stretched arm shows up a mistake in the coordinate space,
        // which parts at the origin would hide.
        root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        var own = root.AddComponent<MeshRenderer>();
        own.Mesh = Mesh.CreateQuad();
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        arm.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var armRenderer = arm.AddComponent<MeshRenderer>();
        armRenderer.Mesh = Mesh.CreateBox();
        // World positions are taken before activation, because combining replaces the root's mesh
        // and switches the arm off.
        var expected = own.Mesh.Vertices.Select(root.Transform.TransformPoint)
            .Concat(armRenderer.Mesh.Vertices.Select(arm.Transform.TransformPoint)).ToArray();
        root.AddComponent<CombineMeshes>();
        root.SetActive(true);
        _host.RunFrame();

        Assert.True(root.ActiveSelf);
        Assert.False(arm.ActiveSelf);
        var combined = own.Mesh!;
        Assert.Null(combined.Problem());
        Assert.Equal(1, combined.SubMeshCount);
        // The quad brings 4 vertices and 6 indices, the box 24 and 36.
        Assert.Equal(4 + 24, combined.Vertices.Length);
        Assert.Equal(6 + 36, combined.Triangles.Length);
        // Index 6 is the first one after the quad's. The box's indices must be shifted by the 4
        // vertices in front of them, or its triangles would point into the quad.
        Assert.Equal(4 + Mesh.CreateBox().Triangles[0], combined.Triangles[6]);
        // The combined mesh is drawn with the root's transform, so the arm's vertices must have
        // been brought into root space to land where they stood.
        var drawn = combined.Vertices.Select(root.Transform.TransformPoint).ToArray();
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector3.Distance(expected[i], drawn[i]) < 1e-4f, $"vertex {i} at {drawn[i]}, not {expected[i]}");
        // The arm's scale of 2 along one axis would leave some normals with the wrong length if
        // they were not normalised again.
        Assert.All(combined.Normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    /// <summary>
    /// Builds a face of one vertex whose blend shapes move nothing: the tests read weights, and an
    /// index is valid only if the mesh has that many shapes.
    /// </summary>
    private static SkinnedMeshRenderer Face(GameObject avatar, int shapes)
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero] };
        for (var i = 0; i < shapes; i++)
            mesh.AddBlendShapeFrame("shape" + i, 100f, [Vector3.Zero]);
        var face = new GameObject("Face").AddComponent<SkinnedMeshRenderer>();
        face.SharedMesh = mesh;
        face.Transform.SetParent(avatar.Transform, false);
        return face;
    }

    [Fact]
    public void TheOwnersVoiceIndicatorAndFaceWeightsReachTheCopyThroughTheAvatarsView()
    {
        var own = new GameObject("Own avatar");
        own.SetActive(false);
        var ownFace = Face(own, 3);
        var owner = own.AddComponent<CustomAvatar>();
        owner.voicePointOfInterest = new GameObject("Voice");
        own.AddComponent<LipSyncSynchronization>();
        own.SetActive(true);
        var copy = Copy(new Vector3(0f, 0f, -3f));
        // Copy returns an active avatar, so it is switched off again while the face and the lip
        // sync are added.
        copy.GameObject.SetActive(false);
        var copyFace = Face(copy.GameObject, 3);
        copy.voicePointOfInterest = new GameObject("Copy's voice");
        copy.voicePointOfInterest.SetActive(false);
        copy.GameObject.AddComponent<LipSyncSynchronization>();
        copy.GameObject.SetActive(true);
        _host.RunFrame();
        owner.SetPointOfInterestEnabled(true);
        float[] weights = [12.5f, 0f, 80f];
        for (var i = 0; i < weights.Length; i++)
            ownFace.SetBlendShapeWeight(i, weights[i]);

        var tick = Platform.Rooms.NetworkStream.ForWriting();
        owner.OnSerializeNetworkView(tick);
        // The indicator comes first and the face weights follow in shape order. Reader and writer
        // share this order without any names in the stream, so a change on one side must be made
        // on the other.
        Assert.Equal([true, 12.5f, 0f, 80f], tick.Values);
        // The copy reads through the serializer its view was bound to.
        copy.networkView!.Serialize!(Platform.Rooms.NetworkStream.ForReading(tick.Values));

        Assert.True(copy.PointOfInterestEnabled);
        Assert.Equal(weights, Enumerable.Range(0, 3).Select(copyFace.GetBlendShapeWeight));
        // A short tick sets what it holds and leaves the rest.
        copy.networkView.Serialize(Platform.Rooms.NetworkStream.ForReading([false, 50f]));
        // Two values cover the indicator and the first weight; the other two keep 0 and 80 from
        // the tick before.
        Assert.False(copy.PointOfInterestEnabled);
        Assert.Equal([50f, 0f, 80f], Enumerable.Range(0, 3).Select(copyFace.GetBlendShapeWeight));
    }

    [Fact]
    public void AStreamedPoseThatIsShortOrNotFiniteMovesNoCopyAGoodOneStandsItsBodyOnTheFloorAndTheOwnAvatarTakesNone()
    {
        var copy = Copy(new Vector3(0f, 0f, -3f));
        _host.RunFrame();
        var body = copy.Transform.Find("Body")!.GameObject;
        // The body is placed through the avatar's mesh list, so it has to be in there for the
        // floor check below.
        copy.mesh.Add(body);
        // Eight values make a pose. The first three are the position the avatar takes, and the
        // last is the floor height its body stands at.
        object?[] good = [1f, 1.6f, -2f, 90f, -4f, 1.6f, -2f, 0.25f];
        // One pose a value short, then a NaN, a text and an infinity at different places. Each
        // must be refused as a whole, even when the values before the bad one are fine.
        foreach (var bad in new object?[][] { good[..7], [.. good[..3], float.NaN, .. good[4..]], [.. good[..5], "up", .. good[6..]], [.. good[..2], float.PositiveInfinity, .. good[3..]] })
        {
            copy.ReadPose(Platform.Rooms.NetworkStream.ForReading(bad));
            // A frame is run as well, so that a pose stored now and applied later would also be
            // noticed.
            _host.RunFrame();
            Assert.Equal(new Vector3(0f, 0f, -3f), copy.Transform.Position);
            Assert.Null(copy.LookPoint);
        }
        copy.ReadPose(Platform.Rooms.NetworkStream.ForReading(good));
        Assert.Equal(new Vector3(1f, 1.6f, -2f), copy.Transform.Position);
        // The body stands on the owner's floor below the head, whatever the owner's eye height.
        Assert.True(Vector3.Distance(new Vector3(1f, 0.25f, -2f), body.Transform.Position) < 1e-4f, $"the body stands at {body.Transform.Position}");

        // No view is assigned, so this is the local player's avatar, and a pose that moved the
        // copy leaves it at the origin.
        var own = new GameObject("Own avatar").AddComponent<CustomAvatar>();
        own.ReadPose(Platform.Rooms.NetworkStream.ForReading(good));
        Assert.Equal(Vector3.Zero, own.Transform.Position);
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
        // Disabled so that the meter does not overwrite the volume the test sets by hand.
        meter.Enabled = false;
        go.SetActive(true);
        _host.RunFrame();

        // Full loudness with the microphone off: the indicator stays dark, so muting outweighs the
        // volume.
        networked.isMicrophoneActive = false;
        meter.volume = 1f;
        _host.RunFrame();
        Assert.False(avatar.PointOfInterestEnabled);

        // The volume is still 1, so the change comes from the microphone alone. The 0.4 that
        // follows is too quiet, which puts the threshold between the two.
        networked.isMicrophoneActive = true;
        _host.RunFrame();
        Assert.True(avatar.PointOfInterestEnabled);
        meter.volume = 0.4f;
        _host.RunFrame();
        Assert.False(avatar.PointOfInterestEnabled);
    }

    /// <summary>An island whose only actor is the one given, under its id.</summary>
    private sealed class OneActorIsland : IslandManager
    {
        public Actor? Only { get; set; }

        /// <summary>
        /// Both flags are ignored and the id is compared exactly, so a lookup gives the test's
        /// actor or null.
        /// </summary>
        public override Actor? GetActor(string actorId, bool ignorePlayerCheck, bool searchGlobally) =>
            Only is { } actor && actorId == actor.ID ? actor : null;
    }

    [Fact]
    public void TheHandsHideWhileTheRolesActorIsActiveAndShowAgainWithTheControllersWhenItIsNot()
    {
        _flow.IsMultiplayer = true;
        var hands = new FakeHandRig();
        _rig.HandController.HandRig = hands;
        var nurse = new GameObject("Nurse").AddComponent<Actor>();
        nurse.ID = "n1";
        var island = new GameObject("Bay").AddComponent<OneActorIsland>();
        island.Only = nurse;
        // The avatar's role is looked up among the actors of the rig's island, so the island must
        // be set before the frame runs.
        _rig.SetIsland(island);
        var avatar = new GameObject("Own avatar").AddComponent<CustomAvatar>();
        avatar.Role = "n1";
        avatar.Init(_rig, null, null);
        _host.RunFrame();

        Assert.True(avatar.isVR);
        Assert.False(avatar.handsActive);
        Assert.Equal((false, false), hands.Shown);

        // With the actor inactive the hands are active again, but each is shown only if its
        // controller is connected. The expected pair is therefore read from HandController and not
        // fixed.
        nurse.GameObject.SetActive(false);
        _host.RunFrame();
        Assert.True(avatar.handsActive);
        Assert.Equal((HandController.IsControllerConnected(VrControllerValue.Left), HandController.IsControllerConnected(VrControllerValue.Right)), hands.Shown);

        // An observer's hands are never hidden by an actor.
        nurse.GameObject.SetActive(true);
        // The actor is active again, so the empty role alone keeps the hands in view.
        avatar.Role = "";
        _host.RunFrame();
        Assert.True(avatar.handsActive);
    }

    [Fact]
    public void TheOwnAvatarsBodyIsHiddenAndItsHeadIsMovedOntoTheCamera()
    {
        var camera = Camera.Main!.Transform;
        // The camera differs from the head's resting place at height 1.6 on every axis, so the
        // head must really be moved to pass.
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

        // The mesh list decides what is hidden from the owner; the renderer is found on the listed
        // object.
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
        // Eight shapes, because the blink is read from index 6 and a shorter list would not have
        // it.
        for (var i = 0; i < 8; i++)
            mesh.AddBlendShapeFrame("shape" + i, 100f, [Vector3.Zero]);
        var face = new GameObject("Face").AddComponent<SkinnedMeshRenderer>();
        face.SharedMesh = mesh;
        avatar.headRenderer = face;
        // With zero here the blink is under way from the first frames, which the count below
        // relies on.
        avatar.eyeBlinkFrequency = 0f;
        go.SetActive(true);

        // 60 frames a second: 15 frames close the eye, 15 open it.
        var levels = new List<float>();
        // Forty frames leave room for one full blink of about thirty.
        for (var i = 0; i < 40; i++)
        {
            _host.RunFrame();
            levels.Add(face.GetBlendShapeWeight(6));
        }
        // The first fully closed frame. If the eye did not close, IndexOf would give -1 and the
        // range check would fail before the search below used it.
        var closedAt = levels.IndexOf(100f);
        Assert.InRange(closedAt, 13, 16);
        // Searched from the closed frame on, since a zero before it would be the eye still open at
        // the start.
        var openAt = levels.FindIndex(closedAt, l => l == 0f);
        Assert.InRange(openAt - closedAt, 14, 16);
    }

    [Theory]
    [InlineData(0f, 190f, -1)]
    [InlineData(350f, 10f, 1)]
    [InlineData(10f, 350f, -1)]
    public void ABodyTurnsTowardsTheCameraTheShortWay(float body, float aim, int direction)
    {
        // From 0 to 190 the way back is 170 degrees, shorter than 190, so the yaw falls. From 350
        // to 10 it rises by 20 across the wrap, and from 10 to 350 it falls by 20.
        var next = BodyFollower.NextYaw(body, aim, 1f / 60f, 10f);
        Assert.Equal(direction, Math.Sign(next - body));
        // A long frame closes the whole difference.
        var landed = BodyFollower.NextYaw(body, aim, 1f, 10f);
        // The result may lie a full turn away, such as -170 for 190, so the difference is compared
        // modulo 360. Adding 360 is needed because % keeps the sign of a negative number.
        Assert.Equal(0f, ((landed - aim) % 360f + 360f) % 360f, 3);
    }

    [Fact]
    public void AnAvatarIconIsFoundByItsWebNameOrItsTemplateName()
    {
        // "Avatar_A" is the template name of the first icon and the web name of the second. The
        // first entry that matches by either name wins, so the lookup gives Alex; an unknown name
        // gives null.
        var list = new AvatarsVariation { avatars = [new CustomAvatarIcon { webName = "Alex", avatarTemplateName = "Avatar_A" }, new CustomAvatarIcon { webName = "Avatar_A", avatarTemplateName = "Avatar_B" }] };
        Assert.Equal("Alex", list.GetAvatar("Avatar_A")?.webName);
        Assert.Same(list.avatars[0], list.GetAvatar("Alex"));
        Assert.Same(list.avatars[1], list.GetAvatar("Avatar_B"));
        Assert.Null(list.GetAvatar("Nobody"));
    }
}
