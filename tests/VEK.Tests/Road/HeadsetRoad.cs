using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Rendering;
using Platform.XR;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.SceneManagement;

namespace VEK.Tests.Road;

/// <summary>
/// The hand-control scenario as "--headset" gives it: the desktop stands in for a running headset, the developer
/// launch screen starts the scenario, and the mouse and keys drive the head and the two hands.
/// </summary>
internal sealed class HeadsetRoad : IDisposable
{
    public const string Code = "HCD101UK";

    private readonly ITrackingSource _sourceBefore = XRRuntime.Current.Source;

    public HeadsetRoad(Action frame, ScriptedInput input)
    {
        XRRuntime.Current.Source = VEK.Program.DesktopHeadset(running: true);
        Dev = new DevLaunchRoad(frame, input);
    }

    public DevLaunchRoad Dev { get; }

    public FirstRoad Road => Dev.Road;

    public ScriptedInput Input => Dev.Input;

    public IslandManager Island => SimulationManager.Inst!.IslandManagers.First();

    public VrAvatarRig Rig => (VrAvatarRig)FlowManager.Inst!.LocalPlayerRig!.AvatarRig!;

    /// <summary>The drawn palm of that hand.</summary>
    public Transform Palm(bool right) => Rig.Transform.Find(right ? "RightHand/RightHandModel/Palm" : "LeftHand/LeftHandModel/Palm")!;

    /// <summary>From the login to the scenario's island with its actors, through the launch screen's button for it.</summary>
    public void Launch()
    {
        Dev.OpenLaunchScreen();
        Dev.Click(Dev.Screen.scenarioButtons.Single(b => b.GetComponentInChildren<Platform.Game.UI.Text>()!.text == Code).GetComponent<Platform.Game.UI.Button>()!);
        Dev.Click(Dev.Screen.launchButton!);
        // The mouse comes back to the middle while the scenario loads, before the view is set level and ahead.
        Input.MoveMouse(_mouse);
        Road.StepUntil(() => SimulationManager.Inst?.IslandManagers.FirstOrDefault() is { Actors.Count: > 0 }
            && FlowManager.Inst?.LocalPlayerRig is { InSimulation: true }, "the hand-control island", 30);
        Frames(5);
    }

    /// <summary>Where the point shows in the window, and whether it is in front of the eye and inside the window.</summary>
    public static (Vector2 At, bool Seen) OnScreen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return (new Vector2(p.X, p.Y), p.Z > 0 && p.X >= 0 && p.X < Screen.Width && p.Y >= 0 && p.Y < Screen.Height);
    }

    /// <summary>Moves the mouse by <paramref name="by"/> in steps, with <paramref name="modifier"/> held (none: the head turns).</summary>
    public void Drag(Vector2 by, Key? modifier = null, int steps = 10)
    {
        if (modifier is { } held)
            Input.Press(held);
        Road.Frame();
        for (var i = 0; i < steps; i++)
        {
            _mouse += by / steps;
            Input.MoveMouse(_mouse);
            Road.Frame();
        }
        if (modifier is { } let)
            Input.Release(let);
        Road.Frame();
        Road.MouseMovedTo(_mouse);
    }

    private Vector2 _mouse = new(640, 360);

    /// <summary>The right hand's laser.</summary>
    public VekLaserPointer Laser => Rig.Transform.Find("RightHand/RightHandModel/RightLaser")!.GameObject.GetComponent<VekLaserPointer>()!;

    /// <summary>
    /// Turns the head with the mouse until the right hand's laser, which turns with the head, points at the target;
    /// the mouse turns the head 0.15 degrees per pixel, right and down for right and down.
    /// </summary>
    public void AimLaser(Func<Vector3> target)
    {
        const float degreesPerPixel = 0.15f;
        for (var i = 0; i < 12; i++)
        {
            var laser = Laser;
            var want = Vector3.Normalize(target() - laser.LaserOrigin);
            var have = Vector3.Normalize(laser.LaserDirection);
            var yaw = Yaw(want) - Yaw(have);
            yaw = yaw > 180f ? yaw - 360f : yaw < -180f ? yaw + 360f : yaw;
            var pitch = Pitch(want) - Pitch(have);
            if (MathF.Abs(yaw) < 0.3f && MathF.Abs(pitch) < 0.3f)
                return;
            Drag(new Vector2(-yaw / degreesPerPixel, -pitch / degreesPerPixel), steps: 2);
        }
        throw new InvalidOperationException($"The laser did not turn to {target()}: it points {Laser.LaserDirection} from {Laser.LaserOrigin}.");

        static float Yaw(Vector3 v) => MathF.Atan2(-v.X, -v.Z) * 180f / MathF.PI;
        static float Pitch(Vector3 v) => MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Pulls and lets go the right hand's trigger (the right mouse button).</summary>
    public void Trigger()
    {
        Input.PressMouse(MouseButton.Right);
        Frames(3);
        Input.ReleaseMouse(MouseButton.Right);
        Frames(4);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Road.Frame();
    }

    public void Dispose()
    {
        Dev.Dispose();
        XRRuntime.Current.Source = _sourceBefore;
    }
}
