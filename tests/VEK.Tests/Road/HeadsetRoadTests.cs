/*
 * Plays the hand-control scenario without a window and checks the state of the scene it leaves.
 * Each test builds its own headless host and a HeadsetRoad driven by that host's frame runner and
 * input, and both are disposed when the test ends. Launch has to come first, because the pointers,
 * the rig and the island are read from the running scenario. The checks then cover the two laser
 * pointers, the head and hands under mouse and keys, and where the cannula, sheet, bin and sign
 * stand.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.FlowManagement;

namespace VEK.Tests.Road;

/// <summary>The hand-control scenario launched from the developer screen with the desktop standing in for a running headset.</summary>
public class HeadsetRoadTests
{
    [Fact]
    public void BothHandsLasersHaveTheirOwnPointerLabelSoChoosingAtTheCannulaLogsNoMissingPointer()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        road.Launch();
        road.ChooseAtCannula("Pick up the flush syringe");
        var pointer = VEK.Pointer.GlobalUI.Inst!.MenuPointer!;
        // Looking up a side must give a pointer that reports that same side, and the two sides
        // must not share one object; a shared pointer could still pass the first check alone.
        Assert.Equal(VEK.Core.Input.ELaserPointer.Right, pointer.GetPointer(VEK.Core.Input.ELaserPointer.Right)!.HandSide);
        Assert.NotSame(pointer.GetPointer(VEK.Core.Input.ELaserPointer.Left), pointer.GetPointer(VEK.Core.Input.ELaserPointer.Right));
        // A line fails only if it holds both texts, matched with case, so a message about some
        // other missing thing does not fail this test.
        Assert.DoesNotContain(road.Road.LogsNow(), l => l.Contains("not found!", StringComparison.Ordinal) && l.Contains("Pointer", StringComparison.Ordinal));
    }

    [Fact]
    public void TheScenarioIsPlayedInTheVrRigWhoseCameraFollowsTheHeadAndWhoseHandsShowAndFollowShiftAndCtrl()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        road.Launch();
        var rig = road.Rig;
        Assert.True(FlowManager.Inst!.LocalPlayerRig!.IsVR);
        Assert.Same(rig.PlayerCamera, Camera.Main);
        // The device stays the desktop it is: only the display makes it a tethered headset.
        var device = VEK.Container.VEKContainer.Global.Get<VEK.Core.Services.Device.IDeviceService>();
        Assert.Equal(VEK.Common.Products.SupportedDevice.Linux, device.CurrentDevice);
        Assert.True(device.IsTethering);

        // The trainee starts facing the cannula, clear of the nurse.
        var eye = rig.PlayerCamera!.Transform;
        var port = road.Island.Transform.Find("Props/CannulaPort")!.Position;
        var nurse = road.Island.Actors.Single(a => a.GameObject.Name.Contains("nurse", StringComparison.OrdinalIgnoreCase)).Transform.Position;
        // Both directions are flattened first, so the port lying below eye level does not count
        // against the view. A dot product of 0.8 allows about 37 degrees to either side.
        Assert.True(Vector3.Dot(Flat(eye.Forward), Flat(port - eye.Position)) > 0.8f, $"the view starts facing {eye.Forward}, the port lies {port - eye.Position}");
        // Lengths are kept here, as normalised positions would compare directions from the world's
        // origin instead of the gap across the floor.
        Assert.True(Vector3.Distance(Flat(nurse, normalise: false), Flat(eye.Position, normalise: false)) > 0.6f, "the trainee starts inside the nurse");

        // Both gloves are drawn in front of the eye at the start.
        foreach (var right in new[] { true, false })
        {
            var palm = road.Palm(right);
            Assert.True(palm.GameObject.ActiveInHierarchy, (right ? "right" : "left") + " hand hidden");
            Assert.True(HeadsetRoad.OnScreen(palm.Position).Seen, (right ? "right" : "left") + " hand off screen");
        }

        // The mouse alone turns the head; with Shift it moves the right hand only, with Ctrl the left only.
        var look = rig.PlayerCamera!.Transform.Forward;
        var (leftAt, rightAt) = (road.Palm(false).Position, road.Palm(true).Position);
        road.Drag(new Vector2(0, 120));
        Assert.True(Vector3.Distance(look, rig.PlayerCamera.Transform.Forward) > 0.05f, "the head did not turn");
        // The opposite drag turns the head back, and the hands and view are then read again, so
        // the Shift and Ctrl checks measure only their own drags and not the head's turn.
        road.Drag(new Vector2(0, -120));
        (leftAt, rightAt) = (road.Palm(false).Position, road.Palm(true).Position);
        look = rig.PlayerCamera.Transform.Forward;
        road.Drag(new Vector2(100, 0), Key.LeftShift);
        Assert.True(Vector3.Distance(rightAt, road.Palm(true).Position) > 0.05f, "Shift and the mouse did not move the right hand");
        Assert.True(Vector3.Distance(leftAt, road.Palm(false).Position) < 0.01f, "the left hand moved with Shift");
        Assert.True(Vector3.Distance(look, rig.PlayerCamera.Transform.Forward) < 0.01f, "the head turned with Shift");
        // Only the right hand has moved since the last reading, so it alone needs a new baseline.
        // The left hand's still holds, having just been checked to within 0.01.
        rightAt = road.Palm(true).Position;
        road.Drag(new Vector2(-100, 0), Key.LeftControl);
        Assert.True(Vector3.Distance(leftAt, road.Palm(false).Position) > 0.05f, "Ctrl and the mouse did not move the left hand");
        Assert.True(Vector3.Distance(rightAt, road.Palm(true).Position) < 0.01f, "the right hand moved with Ctrl");
    }

    [Fact]
    public void TheCannulasHubLiesOnTopOfThePatientsRightForearmAboveTheSheetTheBinStandsClearOfTheBedAndTheSignSaysCannula()
    {
        using var host = DevLaunchRoadTests.Headless();
        using var road = new HeadsetRoad(host.RunFrame, host.Input);
        road.Launch();
        road.Frames(20);
        var patient = road.Island.Actors.Single(a => a.GameObject.Name == "p1").GameObject.GetComponentInChildren<Platform.Game.Animation.Animator>()!;
        var elbow = patient.GetBoneTransform(Platform.Game.Animation.HumanBodyBones.RightLowerArm)!.Position;
        var wrist = patient.GetBoneTransform(Platform.Game.Animation.HumanBodyBones.RightHand)!.Position;
        var hub = road.Island.Transform.Find("Props/CannulaPort/Hub")!.Position;

        // Between her elbow and her wrist, on the skin above the bone: not inside the arm, not floating over it.
        var along = Vector3.Dot(hub - elbow, wrist - elbow) / (wrist - elbow).LengthSquared();
        // The projection gives the hub's place as a fraction from elbow (0) to wrist (1), and this
        // is the bone's point level with it. On a 0.25 m forearm, a hub 0.15 m along gives 0.6,
        // inside the accepted range.
        var onBone = elbow + along * (wrist - elbow);
        Assert.InRange(along, 0.3f, 0.9f);
        Assert.InRange(Vector3.Distance(hub, onBone), 0.02f, 0.05f);
        // The distance alone would also accept a hub at the side of the arm or beneath it, so its
        // height over the bone is checked as well.
        Assert.True(hub.Y > onBone.Y + 0.015f, $"the hub at {hub} is not on top of the forearm at {onBone}");
        // Her arm lies on the sheet, so the whole hub is in sight and in reach.
        var sheet = patient.GameObject.GetComponentInChildren<VEK.Core.Actors.BedSheet>()!;
        // HeightAt is asked in the sheet's own space, so the hub and the bone point are both
        // carried there from world space before their heights are compared.
        Matrix4x4.Invert(sheet.Transform.LocalToWorldMatrix, out var toSheet);
        var hubOnSheet = Vector3.Transform(hub, toSheet);
        var under = Vector3.Transform(onBone, toSheet);
        // The hub's position is taken as its middle and 0.0075 is taken off to reach its
        // underside: a hub at 0.1000 needs the sheet below 0.0925 at that spot.
        Assert.True(sheet.HeightAt(hubOnSheet.X, hubOnSheet.Z) < hubOnSheet.Y - 0.0075f,
            $"the sheet at {sheet.HeightAt(hubOnSheet.X, hubOnSheet.Z):0.0000} m covers the hub's underside at {hubOnSheet.Y - 0.0075f:0.0000} m");
        Assert.True(sheet.HeightAt(under.X, under.Z) < under.Y, $"the sheet covers her forearm at {under}");

        // The waste bin the swab goes into stands on the floor clear of the bed, not hidden under it.
        var bed = Platform.Game.GameObject.FindWithTag("Bed")!.GetComponent<Platform.Game.Physics.Collider>()!.Bounds;
        var bin = road.Island.Transform.Find("Props/ClinicalWasteBin")!.Position;
        // Only the X axis is compared, from the bed's middle. With an extent of 0.5 the bin's
        // position must be more than 0.65 away, which leaves 0.15 for the bin's own width.
        Assert.True(MathF.Abs(bin.X - bed.Center.X) - 0.15f > bed.Extents.X, $"the bin at {bin} stands under the bed {bed.Center} ± {bed.Extents}");

        var sign = road.Island.Transform.Find("Props/CannulaLocation/Sign")!;
        Assert.Equal("Cannula", sign.GameObject.GetComponentInChildren<Platform.Game.UI.Text>()!.text);
    }

    /// <summary>
    /// Drops the height to compare along the floor, as a direction by default or with its length
    /// kept. A vector pointing straight up or down flattens to zero and normalises to NaN, which
    /// fails any greater-than check made on it.
    /// </summary>
    private static Vector3 Flat(Vector3 v, bool normalise = true)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return normalise ? Vector3.Normalize(flat) : flat;
    }
}
