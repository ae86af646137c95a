using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Rendering;
using Platform.XR;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Player;
using VEK.Core.SceneManagement;
using VEK.Core.UI.Dropdown;
using VEK.General.Settings;

namespace VEK.Tests.Road;

/// <summary>
/// The hand-control scenario as "--headset" gives it: the desktop stands in for a running headset, the developer
/// launch screen starts the scenario, and the mouse and keys drive the head and the two hands.
/// </summary>
internal sealed class HeadsetRoad : IDisposable
{
    public const string Code = "HCD101UK";

    private readonly ITrackingSource _sourceBefore = XRRuntime.Current.Source;

    /// <param name="firstStart">No region was ever saved, so the login screen's region list opens by itself; otherwise a
    /// saved region keeps it closed, whatever an earlier road in this process left.</param>
    public HeadsetRoad(Action frame, ScriptedInput input, bool firstStart = false)
    {
        // Preferences cached by an earlier world of this process (the hands' and wrist settings, the region) would
        // otherwise stand in for this start's own.
        CachedPreferences.Reset(new EnginePreferenceStore());
        if (firstStart)
            CachedPreferences.DeleteKey(RegionChoice.LastSavedRegionKey);
        else
            CachedPreferences.SetInt(null, RegionChoice.LastSavedRegionKey, CachedPreferences.GetInt(RegionChoice.LastSavedRegionKey, 0));
        XRRuntime.Current.Source = VEK.Program.DesktopHeadset(running: true);
        VEK.Program.PublishDesktopControllers(headset: true);
        Dev = new DevLaunchRoad(frame, input);
    }

    public DevLaunchRoad Dev { get; }

    /// <summary>The desktop standing in for the headset.</summary>
    public DesktopTrackingSource Source => (DesktopTrackingSource)XRRuntime.Current.Source;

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
            Press(held);
        Road.Frame();
        for (var i = 0; i < steps; i++)
        {
            if (RealEvents)
            {
                // Whole pixels for the server; what is left over goes with the next step.
                var to = _mouse + by / steps;
                var move = new Vector2(MathF.Round(to.X) - MathF.Round(_mouse.X), MathF.Round(to.Y) - MathF.Round(_mouse.Y));
                _mouse = to;
                if (move != Vector2.Zero)
                    X("mousemove_relative", "--", N(move.X), N(move.Y));
            }
            else
            {
                _mouse += by / steps;
                Input.MoveMouse(_mouse);
            }
            Road.Frame();
        }
        if (modifier is { } let)
            Release(let);
        Road.Frame();
        if (!RealEvents)
            Road.MouseMovedTo(_mouse);
    }

    /// <summary>
    /// Whether the road's presses and moves are the X server's own (through xdotool, as a person's are) rather than
    /// scripted: set by <see cref="UseRealEvents"/> in the window.
    /// </summary>
    public bool RealEvents { get; private set; }

    private Platform.Game.Devices.IInputSource? _realSource;

    /// <summary>From now on the window's own input is read, and the road presses and moves through the X server.</summary>
    public void UseRealEvents()
    {
        Application.Systems.Find<InputSystem>()!.Source = _realSource ?? throw new InvalidOperationException("the road runs in no window");
        RealEvents = true;
        Frames(5);
        // The X server sends the pointer's moves to the window only once it has the focus, which a loaded machine gives late.
        Road.StepUntil(() => Application.IsFocused, "the window to have the focus");
    }

    private static string? X(params string[] arguments) => LockedPointerWindowTests.Xdotool(arguments);

    private static string N(float v) => ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string XKey(Key key) => key switch
    {
        Key.LeftShift => "shift",
        Key.LeftControl => "ctrl",
        _ => key.ToString().ToLowerInvariant(),
    };

    private void Press(Key key)
    {
        if (RealEvents) X("keydown", XKey(key));
        else Input.Press(key);
    }

    private void Release(Key key)
    {
        if (RealEvents) X("keyup", XKey(key));
        else Input.Release(key);
    }

    private void Scroll(float notches)
    {
        if (!RealEvents)
        {
            Input.Scroll(notches);
            Road.Frame();
            return;
        }
        for (var i = 0; i < MathF.Abs(notches); i++)
        {
            X("click", notches > 0 ? "4" : "5");
            Frames(2);
        }
    }

    private void Button(MouseButton button, bool down)
    {
        if (RealEvents) X(down ? "mousedown" : "mouseup", button == MouseButton.Left ? "1" : "3");
        else if (down) Input.PressMouse(button);
        else Input.ReleaseMouse(button);
    }

    private Vector2 _mouse = new(640, 360);

    /// <summary>The right hand's laser.</summary>
    public VekLaserPointer Laser => Rig.Transform.Find("RightHand/RightHandModel/RightLaser")!.GameObject.GetComponent<VekLaserPointer>()!;

    /// <summary>
    /// Turns the head with the mouse until the right hand's laser, which turns with the head, points at the target;
    /// the mouse turns the head 0.15 degrees per pixel, right and down for right and down. The laser starts at the
    /// hand, in front of the eye, so a turn of the head also carries its start sideways: the turn that closes an
    /// error seen from the hand is that error scaled by the hand's distance to the target over the eye's.
    /// </summary>
    public void AimLaser(Func<Vector3> target) => Turn(target, () => Laser.LaserOrigin, () => Laser.LaserDirection, "laser");

    /// <summary>Turns the head with the mouse until the eye looks at the target, as a person looks down at what the hand is to reach.</summary>
    public void LookAt(Func<Vector3> target) =>
        Turn(target, () => Rig.PlayerCamera!.Transform.Position, () => Rig.PlayerCamera!.Transform.Forward, "view");

    private void Turn(Func<Vector3> target, Func<Vector3> origin, Func<Vector3> direction, string what)
    {
        const float degreesPerPixel = 0.15f;
        for (var i = 0; i < 12; i++)
        {
            var to = target() - origin();
            var want = Vector3.Normalize(to);
            var have = Vector3.Normalize(direction());
            var yaw = Yaw(want) - Yaw(have);
            yaw = yaw > 180f ? yaw - 360f : yaw < -180f ? yaw + 360f : yaw;
            var pitch = Pitch(want) - Pitch(have);
            if (MathF.Abs(yaw) < 0.3f && MathF.Abs(pitch) < 0.3f)
                return;
            var lever = to.Length() / Vector3.Distance(target(), Rig.PlayerCamera!.Transform.Position);
            Drag(new Vector2(-yaw * lever / degreesPerPixel, -pitch * lever / degreesPerPixel), steps: 2);
        }
        throw new InvalidOperationException($"The {what} did not turn to {target()}: it points {direction()} from {origin()}.");

        static float Yaw(Vector3 v) => MathF.Atan2(-v.X, -v.Z) * 180f / MathF.PI;
        static float Pitch(Vector3 v) => MathF.Asin(Math.Clamp(v.Y, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>Pulls and lets go the right hand's trigger (the right mouse button).</summary>
    public void Trigger()
    {
        Button(MouseButton.Right, true);
        Frames(3);
        Button(MouseButton.Right, false);
        Frames(4);
    }

    /// <summary>The grabber of that hand, where the grab manager measures its reach from.</summary>
    public Platform.Interaction.Grabber Grabber(bool right) =>
        Laser.Avatar!.GetGrabber(right ? Platform.Game.XR.HandSide.Right : Platform.Game.XR.HandSide.Left)!;

    /// <summary>
    /// Brings a hand to the target with its modifier (Shift: right, Ctrl: left) as a person does by sight: the wheel,
    /// in whole notches of 5 cm along the line from the eye through the hand, to the target's depth, then the mouse
    /// by as many pixels as lie between the hand and the target on screen (the hand follows the pointer).
    /// </summary>
    public void MoveHand(bool right, Func<Vector3> target, float within = 0.03f)
    {
        var modifier = right ? Key.LeftShift : Key.LeftControl;
        for (var i = 0; i < 6; i++)
        {
            var at = Grabber(right).Transform.Position;
            if (Vector3.Distance(target(), at) < within)
                return;
            var notches = NotchesTo(right, target());
            if (notches != 0f)
            {
                Press(modifier);
                Road.Frame();
                Scroll(notches);
                Release(modifier);
                Road.Frame();
            }
            Drag(PixelsTo(right, target()), modifier, steps: 4);
        }
        throw new InvalidOperationException($"The {(right ? "right" : "left")} hand did not reach {target()}: it is at {Grabber(right).Transform.Position}, the eye at {Rig.PlayerCamera!.Transform.Position} looking {Rig.PlayerCamera.Transform.Forward}, the hand {(right ? Source.RightHandOffset : Source.LeftHandOffset)} from it.");
    }

    /// <summary>The whole wheel notches (5 cm each, up: farther) that carry the hand along its line of sight to the target's depth.</summary>
    public float NotchesTo(bool right, Vector3 target)
    {
        // The hand and the target in the head's space: x right, y up, -z ahead.
        var eye = Rig.PlayerCamera!.Transform;
        var head = Quaternion.Inverse(eye.Rotation);
        var hand = Vector3.Transform(Grabber(right).Transform.Position - eye.Position, head);
        var goal = Vector3.Transform(target - eye.Position, head);
        return MathF.Round(hand.Length() * (goal.Z / hand.Z - 1f) / 0.05f);
    }

    /// <summary>The pixels from the hand to the target on screen: the pointer's move that brings the hand over it.</summary>
    public Vector2 PixelsTo(bool right, Vector3 target) => OnScreen(target).At - OnScreen(Grabber(right).Transform.Position).At;

    /// <summary>
    /// Walks the head with W, A, S and D until the target lies where the right hand rests, about half a metre ahead
    /// and a little to the right, as a person steps up to what is out of reach.
    /// </summary>
    public void StepUpTo(Func<Vector3> target)
    {
        for (var i = 0; i < 4; i++)
        {
            var eye = Rig.PlayerCamera!.Transform;
            var ahead = Vector3.Normalize(eye.Forward with { Y = 0f });
            var right = Vector3.Normalize(eye.Right with { Y = 0f });
            var to = target() - eye.Position;
            var (along, aside) = (Vector3.Dot(to, ahead) - 0.45f, Vector3.Dot(to, right) - 0.2f);
            if (MathF.Abs(along) < 0.08f && MathF.Abs(aside) < 0.08f)
                return;
            Walk(along > 0 ? Key.W : Key.S, MathF.Abs(along));
            Walk(aside > 0 ? Key.D : Key.A, MathF.Abs(aside));
        }

        void Walk(Key key, float metres)
        {
            // 1.5 m/s: a little less than the distance, in frames of the host's step.
            var start = Rig.PlayerCamera!.Transform.Position;
            Press(key);
            while (Vector3.Distance(start, Rig.PlayerCamera!.Transform.Position) < metres - 0.03f)
                Road.Frame();
            Release(key);
            Road.Frame();
        }
    }

    /// <summary>Squeezes or lets go a grip: the right one with the left mouse button, the left one with Q.</summary>
    public void Grip(bool right, bool down)
    {
        if (right) Button(MouseButton.Left, down);
        else if (down) Press(Key.Q);
        else Release(Key.Q);
        Frames(3);
    }

    /// <summary>
    /// Points the right hand's laser at the cannula's sign and pulls the trigger, then does the same on the menu's
    /// entry of that text (<paramref name="aimed"/> is called while the laser rests on it).
    /// </summary>
    public void ChooseAtCannula(string entry, Action? aimed = null)
    {
        OpenCannulaMenu(entry);
        var option = Road.Menu.SpawnedButtons.First(o => o.Text == entry && o.GameObject.ActiveInHierarchy);
        AimLaser(() => FirstRoad.Centre(option));
        Frames(2);
        // A new entry takes no press for a double click's time after it shows, as a person's second click would be.
        Road.StepUntil(() => option.PressGuardPassed, $"\"{entry}\" to take a press", 10);
        aimed?.Invoke();
        Trigger();
    }

    /// <summary>Points the right hand's laser at the cannula's sign and pulls the trigger, until its menu shows the entry.</summary>
    public void OpenCannulaMenu(string entry)
    {
        var sign = Island.Transform.Find("Props/CannulaLocation/Sign")!;
        // The hand comes back up in front of the eye first, as a person lifts it to point.
        var eye = Rig.PlayerCamera!.Transform;
        MoveHand(right: true, () => eye.Position + Vector3.Transform(new Vector3(0.2f, -0.16f, -0.45f), eye.Rotation), within: 0.05f);
        // The engine frees the menus on its own threads (after the start, after a game's last step): on a busy
        // machine that lands some frames later, and a pull before it would find the sign still locked.
        var button = sign.Parent!.GameObject.GetComponent<VEK.UI.LocationButtons.LocationButton>()!;
        Road.StepUntil(() => button.isSelectable && !button.VekLocked, "the cannula's sign to be free", 10);
        AimLaser(() => sign.Position);
        Trigger();
        Road.StepUntil(() => Road.MenuEntries.Any(e => e.Text == entry), $"the cannula's menu with \"{entry}\"", 10);
        Frames(VEK.UI.General.MenuOptions.MenuOption.Cooldown + 1);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
            Road.Frame();
    }

    /// <summary>Opens the window with the mouse at its middle and plays the road in it; the road ends before the window closes.</summary>
    public static void InWindow(string folder, Action<Platform.Game.Hosting.WindowHost, HeadsetRoad> play)
    {
        using var host = new Platform.Game.Hosting.WindowHost(new Platform.Game.Hosting.WindowHostOptions { ProductName = "VEK.Tests", DataFolder = folder });
        host.Open();
        var input = new ScriptedInput().MoveMouse(new Vector2(640, 360));
        var inputs = Application.Systems.Find<InputSystem>()!;
        var real = inputs.Source;
        inputs.Source = input;
        using var road = new HeadsetRoad(host.RunFrame, input) { _realSource = real };
        try
        {
            play(host, road);
        }
        finally
        {
            // Nothing a real road pressed stays held for the next window.
            if (road.RealEvents)
            {
                foreach (var up in new[] { "shift", "ctrl", "q", "w", "a", "s", "d" })
                    X("keyup", up);
                X("mouseup", "1");
            }
        }
    }

    public void Dispose()
    {
        Dev.Dispose();
        VEK.Program.PublishDesktopControllers(headset: false);
        XRRuntime.Current.Source = _sourceBefore;
    }
}
