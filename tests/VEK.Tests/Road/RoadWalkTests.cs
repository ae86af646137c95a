using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.FlowManagement;
using Platform.Game.Physics;
using VEK.Core.Actors;
using VEK.Core.Player.AvatarRig;

namespace VEK.Tests.Road;

public class RoadWalkTests
{
    [Fact]
    public void OnTheRoadTheKeysWalkTheTraineeAlongTheFloorAndTheMouseTurnsTheViewWithinItsClamps()
    {
        using var walk = new Walking();
        var (host, input, rig, avatar) = (walk.Host, walk.Input, walk.Rig, walk.Avatar);
        // The trainee sees through the rig's eye, with the cursor locked for the mouse look.
        Assert.Same(avatar.PlayerCamera, Camera.Main);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);

        // The eye stands at the desktop height of the default step over the floor (at 0), and keeps it on the walk.
        var eyeHeight = rig.CurrentHeightOffset;
        Assert.Equal(1.375f, eyeHeight, 3);
        Assert.Equal(eyeHeight, avatar.PlayerCameraTransform!.Position.Y, 2);

        input.Press(Key.W);
        host.RunFrames(3);
        var start = avatar.Transform.Position;
        host.RunFrames(15);
        input.Release(Key.W);
        host.RunFrames(3);
        var walked = avatar.Transform.Position - start;
        // Half a second at 1.5 m/s, straight ahead (-Z), at the same height over the floor.
        Assert.InRange(-walked.Z, 0.5f, 1.0f);
        Assert.InRange(walked.X, -0.01f, 0.01f);
        Assert.InRange(walked.Y, -0.01f, 0.01f);
        var stopped = avatar.Transform.Position;
        host.RunFrames(5);
        Assert.Equal(stopped, avatar.Transform.Position);
        Assert.Equal(eyeHeight, avatar.PlayerCameraTransform!.Position.Y, 2);

        // A strafe key walks sideways: D to the trainee's right (+X while facing -Z).
        input.Press(Key.D);
        host.RunFrames(10);
        input.Release(Key.D);
        host.RunFrames(2);
        Assert.True(avatar.Transform.Position.X - stopped.X > 0.2f, $"D moved the rig from {stopped} to {avatar.Transform.Position}");

        // The mouse turns the body: moving it right turns the view right.
        var eye = avatar.PlayerCameraTransform!;
        input.MoveMouse(new Vector2(940, 360));
        host.RunFrames(3);
        Assert.True(eye.Forward.X > 0.3f, $"moving the mouse right left the view looking along {eye.Forward}");
        Assert.InRange(eye.Forward.Y, -0.01f, 0.01f);

        // Dragging far up, then far down, a frame at a time: the view stops at straight up and at straight down.
        Drag(input, new Vector2(940, 360), -100);
        host.RunFrames(32);
        Assert.True(eye.Forward.Y > 0.999f, $"looking far up gave {eye.Forward}");
        Drag(input, new Vector2(940, -2640), 100);
        host.RunFrames(32);
        Assert.True(eye.Forward.Y < -0.999f, $"looking far down gave {eye.Forward}");
    }

    // Straight at the bed's foot, then round to its right where the nurse stands, then on at the curtain and the wall:
    // the walk stops at each, the capsule never inside what it met.
    [Fact]
    public void OnTheRoadTheWalkStopsAtTheBedThePeopleTheCurtainsAndTheWalls()
    {
        using var walk = new Walking();
        var (host, input, avatar) = (walk.Host, walk.Input, walk.Avatar);
        var bed = GameObject.FindGameObjectsWithTag("Bed").Single().GetComponent<BoxCollider>()!;
        var nurse = GameObject.FindObjectsByType<Actor>().Single(a => a.templateId.Equals("adult03", StringComparison.OrdinalIgnoreCase));

        // Four seconds at the bed's foot: the capsule stops against it, short of the bed's middle.
        Walk(host, input, Key.W, 120);
        var radius = avatar.CharacterController!.Radius;
        Assert.True(avatar.Transform.Position.Z > bed.Bounds.Max.Z + radius * 0.8f, $"the walk went into the bed, to {avatar.Transform.Position}; its foot is at {bed.Bounds.Max.Z}");

        // Along the foot to the right and then forward: the walk stops at the nurse by the bed's right side, and beyond her at the wall.
        var nurseAt = nurse.Transform.Position;
        Walk(host, input, Key.D, (int)MathF.Round((nurseAt.X - avatar.Transform.Position.X) / 1.5f * 30));
        Assert.Equal(nurseAt.X, avatar.Transform.Position.X, 0.15f);
        Walk(host, input, Key.W, 150);
        var position = avatar.Transform.Position;
        var toNurse = new Vector2(position.X - nurseAt.X, position.Z - nurseAt.Z).Length();
        Assert.True(toNurse > radius + 0.15f && position.Z > nurseAt.Z, $"the walk went into the nurse at {nurseAt}, to {position}");
        Walk(host, input, Key.D, 150);
        Assert.InRange(avatar.Transform.Position.X, -2.6f + radius * 0.8f, 2.6f - radius * 0.8f);
        Walk(host, input, Key.S, 30);
        Walk(host, input, Key.A, 300);
        Assert.InRange(avatar.Transform.Position.X, -2.6f + radius * 0.8f, 2.6f - radius * 0.8f);
    }

    // The first road, its handover confirmed and the rig free to walk.
    private sealed class Walking : IDisposable
    {
        private readonly FirstRoad _road;

        public Walking()
        {
            Host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = TestHosts.NewDataFolder(), FrameDelta = 1.0 / 30 });
            // The pointer rests at the window's centre before the scenario: its first position is no mouse movement.
            Input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
            Application.Systems.Find<InputSystem>()!.Source = Input;
            _road = new FirstRoad(Host.RunFrame);
            Rig = FlowManager.Inst!.LocalPlayerRig!;
            Avatar = Assert.IsType<FPSAvatarRig>(Rig.AvatarRig);
            var walker = Avatar.GetComponent<PlayerMovementController>()!;
            // The start's handover message holds the trainee until it is confirmed.
            _road.ConfirmHandover();
            _road.StepUntil(() => walker.CanMove, "the rig to be free to walk");
        }

        public HeadlessHost Host { get; }

        public ScriptedInput Input { get; }

        public VEK.Core.Player.PlayerRig Rig { get; }

        public FPSAvatarRig Avatar { get; }

        public void Dispose()
        {
            _road.Dispose();
            Host.Dispose();
        }
    }

    private static void Walk(HeadlessHost host, ScriptedInput input, Key key, int frames)
    {
        input.Press(key);
        host.RunFrames(frames);
        input.Release(key);
        host.RunFrames(2);
    }

    private static void Drag(ScriptedInput input, Vector2 from, float stepY)
    {
        for (var i = 1; i <= 30; i++)
            input.MoveMouse(from + new Vector2(0, stepY * i)).NextFrame();
    }
}
