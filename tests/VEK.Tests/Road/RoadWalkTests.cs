using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.FlowManagement;
using VEK.Core.Player.AvatarRig;

namespace VEK.Tests.Road;

public class RoadWalkTests
{
    [Fact]
    public void OnTheRoadTheKeysWalkTheTraineeAlongTheFloorAndTheMouseTurnsTheViewWithinItsClamps()
    {
        var folder = TestHosts.NewDataFolder();
        using var host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Tests", DataFolder = folder, FrameDelta = 1.0 / 30 });
        // The pointer rests at the window's centre before the scenario: its first position is no mouse movement.
        var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
        Application.Systems.Find<InputSystem>()!.Source = input;
        using var road = new FirstRoad(host.RunFrame);
        var rig = FlowManager.Inst!.LocalPlayerRig!;
        var avatar = Assert.IsType<FPSAvatarRig>(rig.AvatarRig);
        var walker = avatar.GetComponent<PlayerMovementController>()!;
        // The start's handover message holds the trainee until it is confirmed.
        road.ConfirmHandover();
        road.StepUntil(() => walker.CanMove, "the rig to be free to walk");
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

    private static void Drag(ScriptedInput input, Vector2 from, float stepY)
    {
        for (var i = 1; i <= 30; i++)
            input.MoveMouse(from + new Vector2(0, stepY * i)).NextFrame();
    }
}
