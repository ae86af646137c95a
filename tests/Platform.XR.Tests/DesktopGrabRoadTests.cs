/*
 * Carries a box from a bedside table to an anchor on a trolley using the desktop tracking source,
 * first headless and then in a real window. The headless test scripts mouse and keyboard, runs a
 * frame after each step and checks the scene in between. The window test sets head and hand
 * through Reach, grabs through GrabManager, and judges the result by the colours in a saved
 * screenshot. Both create the host before the BedsideCorner scene, and take the box's and anchor's
 * places from that scene's constants or objects.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.XR;
using Platform.Interaction;
using Raylib = Raylib_cs.Raylib;

namespace Platform.XR.Tests;

public class DesktopGrabRoadTests
{
    /// <summary>
    /// The mouse rests here during the first frame, and the later pointer positions are written as
    /// offsets from it.
    /// </summary>
    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void The_desktop_hand_takes_the_box_from_the_bedside_table_to_the_trolleys_anchor_as_the_head_turns()
    {
        using var host = TestHost.Create();
        var scene = new BedsideCorner();
        var events = new List<string>();
        scene.Box.Grabbed += (_, e) => events.Add($"grabbed by {e.Grabber!.Side}");
        scene.Box.Released += (_, _) => events.Add("released");
        scene.Anchor.Placed += (_, _) => events.Add("placed");
        host.Input.MoveMouse(Middle);
        host.RunFrame();

        // Shift and the mouse bring the right hand over the box's top on screen; the wheel reaches out along the line
        // of sight, 25 cm farther, without moving it off that spot.
        var top = new Vector3(0.44f, 0.82f, -0.6f);
        // The hand has to travel the gap between two projected points, so the pointer is moved by
        // that difference instead of to the box's own screen position. Rounding to whole pixels
        // costs up to half a pixel on each axis, about 0.71 diagonally, which still passes the
        // one-pixel check below.
        var over = scene.Camera.WorldToScreenPoint(top) - scene.Camera.WorldToScreenPoint(scene.Right.Transform.Position);
        var pointer = Middle + new Vector2(MathF.Round(over.X), MathF.Round(over.Y));
        host.Input.Press(Key.LeftShift).MoveMouse(pointer);
        host.RunFrame();
        // Five notches make up the 25 cm, so one notch is 5 cm.
        host.Input.Scroll(5);
        host.RunFrame();
        AssertNear(top, scene.Right.Transform.Position, 0.03f);
        var seen = scene.Camera.WorldToScreenPoint(scene.Right.Transform.Position) - scene.Camera.WorldToScreenPoint(top);
        Assert.True(new Vector2(seen.X, seen.Y).Length() < 1f, $"the hand is {seen} pixels off the box's top on screen");
        // The press that follows grabs what is hovered, so the hover is checked before it.
        Assert.Same(scene.Box, scene.Right.Grabber!.HoveredObject);

        host.Input.PressMouse(MouseButton.Left);
        host.RunFrame();
        Assert.Equal(["grabbed by Right"], events);
        Assert.Single(XRRuntime.Current.HapticPulses);
        // The box glides into the hand over its snap time.
        host.RunFrames(6);
        AssertNear(scene.Right.Transform.Position, scene.Box.Transform.Position);

        // Without Shift the mouse turns the head; 483 pixels to the left is a turn of 72.45 degrees that carries the hand over the trolley.
        host.Input.Release(Key.LeftShift).MoveMouse(pointer + new Vector2(-483, 0));
        host.RunFrame();
        var forward = scene.Camera.Transform.Forward;
        // Looking along -Z gives 0 degrees and a turn towards -X counts as positive, hence the two
        // minus signs. The 483 pixels come to 72.45 at 0.15 degrees a pixel.
        Assert.Equal(72.45f, MathF.Atan2(-forward.X, -forward.Z) * 180f / MathF.PI, 2);
        AssertNear(scene.Right.Transform.Position, scene.Box.Transform.Position, 0.02f);
        // Letting go places the box only if the anchor is within reach, so this is checked before
        // the button comes up.
        Assert.True(Vector3.Distance(scene.Box.Transform.Position, BedsideCorner.AnchorPlace) < scene.Anchor.MaxPlaceDistance);

        host.Input.ReleaseMouse(MouseButton.Left);
        host.RunFrame();
        Assert.Equal(["grabbed by Right", "released", "placed"], events);
        Assert.Same(scene.Anchor, scene.Box.CurrentAnchor);
        // The box ends on the anchor itself, within 1 mm, although it was let go some way off.
        AssertNear(BedsideCorner.AnchorPlace, scene.Box.Transform.Position);
    }

    [WindowFact]
    public void In_the_window_the_hand_carries_the_box_over_the_trolley_with_the_head_turned_to_it()
    {
        var folder = TestHost.NewTempFolder();
        var reaching = Path.Combine(folder, "reaching.png");
        var carrying = Path.Combine(folder, "carrying.png");
        // Taken while the scene is alive and used after the host is disposed, when the camera can
        // no longer be asked.
        Vector3 boxOnScreen, anchorOnScreen;
        using (var host = new WindowHost(new WindowHostOptions { ProductName = "Platform.XR.Tests", DataFolder = folder, FailFrameOnException = true, Antialiasing = false }))
        {
            // The window's own mouse cannot be scripted, so the desktop headset is posed through its setters;
            // Xvfb gives no window the focus, so the focus is not followed.
            var source = new DesktopTrackingSource(new DesktopTrackingSettings { FollowWindowFocus = false });
            XRRuntime.Current.Source = source;
            var scene = new BedsideCorner();
            // Yaw is positive to the left, so -20 looks to the right, where the box stands; the
            // negative pitch looks down.
            Reach(source, HandSide.Right, BedsideCorner.BoxPlace + new Vector3(-0.02f, 0.1f, 0.04f), yaw: -20f, pitch: -35f);
            host.RunFrames(3);
            host.SaveScreenshot(reaching);

            // Grabs through the manager, as no button press can be scripted here; 0 is the index
            // of the grab point.
            Assert.True(GrabManager.Current.GrabObject(scene.Right.Grabber!, scene.Box, 0, propagateEvents: true));
            Reach(source, HandSide.Right, BedsideCorner.AnchorPlace + new Vector3(0, 0.08f, 0), yaw: 72.45f, pitch: -35f);
            // The box needs several frames to glide into the hand and follow it to the trolley.
            host.RunFrames(10);
            host.SaveScreenshot(carrying);
            boxOnScreen = scene.Camera.WorldToScreenPoint(scene.Box.Transform.Position);
            // Aims 3 cm below the anchor and 7 cm towards +Z, so that the sampled pixel shows the
            // pad and not the box held above it.
            anchorOnScreen = scene.Camera.WorldToScreenPoint(BedsideCorner.AnchorPlace + new Vector3(0, -0.03f, 0.07f));
            Assert.True(Vector3.Distance(scene.Box.Transform.Position, BedsideCorner.AnchorPlace) < scene.Anchor.MaxPlaceDistance);
        }

        // The image is read from the file into ordinary memory, so it needs no open window, but it
        // is native memory and has to be unloaded even when an assertion throws.
        var image = Raylib.LoadImage(carrying);
        try
        {
            var box = Raylib.GetImageColor(image, (int)boxOnScreen.X, (int)boxOnScreen.Y);
            Assert.True(box.R > 120 && box.G < 90 && box.B < 90, $"the carried box is red on the screen, not {box.R},{box.G},{box.B}");
            var trolley = Raylib.GetImageColor(image, (int)anchorOnScreen.X, (int)anchorOnScreen.Y);
            Assert.True(trolley.G > trolley.R, $"the anchor's green pad shows on the trolley, not {trolley.R},{trolley.G},{trolley.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Turns the desktop head and puts a hand at <paramref name="target"/> (the avatar stands at the origin).</summary>
    private static void Reach(DesktopTrackingSource source, HandSide side, Vector3 target, float yaw, float pitch)
    {
        // The source wants the hand relative to the head, so the eye point is taken off the target
        // and the look is undone by the inverse rotation. With yaw 90 and pitch 0, a target 1 m to
        // the left at eye height becomes (0, 0, -1), straight ahead. The rotation must use the
        // same angles as SetLook, or the hand misses the target.
        source.SetLook(yaw, pitch);
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, 0);
        source.SetHandOffset(side, Vector3.Transform(target - new Vector3(0, source.Settings.EyeHeight, 0), Quaternion.Inverse(rotation)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
