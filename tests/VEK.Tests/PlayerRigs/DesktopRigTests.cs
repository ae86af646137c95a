/*
 * Drives the desktop rig the way the program does, by broadcasting input and constraint events,
 * and reads the result from transforms and physics. Movement tests broadcast the constraints
 * first, then one move event, and let frames carry the body along. Mouse look acts within the
 * broadcast itself, so those tests run no frames. The rest check stored settings and the gaze ray
 * by calling the components directly.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using VEK.Core.Input;
using VEK.Core.Player;
using VEK.Core.Player.AvatarRig;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.Tests.PlayerRigs;

public class DesktopRigTests
{
    /// <summary>
    /// The input is held until the next event: one broadcast keeps the body walking over many
    /// frames, and a zero vector stops it.
    /// </summary>
    private static void Move(Vector2 input) => VEKEventChannels.Broadcast<InputServiceEventChannel, OnMove>(null, new OnMove(input));

    private static void Allow(bool canMove, bool canRotate) =>
        VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnChangeMovementConstraints>(null, new OnChangeMovementConstraints(canMove, canRotate));

    [Fact]
    public void TheHeightOffsetRaisesTheEyeOverACapsuleStandingOnTheFeetAndTheStepOffsetIsAlwaysACentimetre()
    {
        using var world = new RigWorld();
        var rig = world.Desktop;
        rig.SetPlayerHeightOffset(1.375f);
        Assert.Equal(1.375f, rig.cameraOffsetTransform!.LocalPosition.Y, 4);
        // A centre at 0.55 means a capsule 1.1 tall when its lower end is at the feet, for an eye
        // height of 1.375.
        Assert.Equal(0.55f, rig.CharacterController!.Center.Y, 4);
        rig.SetStepOffset(0.3f);
        // The 0.3 asked for is ignored.
        Assert.Equal(0.01f, rig.CharacterController.StepOffset);
    }

    /// <summary>
    /// 0.1 falls in the dead zone and counts as zero, axis by axis, so (0.1, 0.5) walks straight
    /// ahead. Beyond the zone only direction matters: both 0.5 and the diagonal (1, 1) give 1.5,
    /// not 0.75 or 2.1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0f)]
    [InlineData(0.1f, 0.5f, 1.5f)]
    [InlineData(1f, 1f, 1.5f)]
    public void TheMoveInputHasADeadZonePerAxisAndWalksAtWalkSpeedDiagonallyToo(float x, float y, float speed)
    {
        using var world = new RigWorld();
        Allow(true, true);
        var body = world.Desktop.Transform;
        // The start is read after two frames, so that any shift while the rig starts up is not
        // counted as walking.
        world.Host.RunFrames(2);
        var start = body.Position;
        Move(new Vector2(x, y));
        // Sixty frames are one second, so the distance covered equals the speed.
        world.Host.RunFrames(60);
        Move(Vector2.Zero);
        var moved = body.Position - start;
        Assert.Equal(speed, new Vector2(moved.X, moved.Z).Length(), 1);
        if (speed > 0 && x < 0.125f)
            Assert.True(moved.Z < 0 && MathF.Abs(moved.X) < 0.01f, "straight ahead is along -Z");
    }

    [Fact]
    public void NothingWalksUntilTheConstraintsAllowIt()
    {
        using var world = new RigWorld();
        var body = world.Desktop.Transform;
        world.Host.RunFrames(2);
        var start = body.Position;
        // No constraints were broadcast, and a rig starts with walking barred.
        Move(new Vector2(0, 1));
        world.Host.RunFrames(10);
        Assert.Equal(start, body.Position);
    }

    [Fact]
    public void WalkingIntoABodyPushesIt()
    {
        using var world = new RigWorld();
        Allow(true, true);
        var box = new GameObject("Box");
        box.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var body = box.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The near face of the box is 0.65 ahead along -Z. Forty frames at 1.5 per second would
        // cover 1, enough to reach it; without gravity the box stays at that height until touched.
        box.Transform.Position = world.Desktop.Transform.Position + new Vector3(0, 0, -0.9f);
        Move(new Vector2(0, 1));
        world.Host.RunFrames(40);
        Assert.True(body.Velocity.Z < -0.01f, "the box was pushed away along the walk, at " + body.Velocity);
    }

    /// <summary>
    /// Looking up or down subtracts dy from the pitch: 85 + 10 would be 95 and is held at 90. 275
    /// stands for -85, where 10 more would pass -90, so it stops at 270. The last row, 10 + 2 = 12,
    /// is not limited.
    /// </summary>
    [Theory]
    [InlineData(85f, -10f, 90f)]
    [InlineData(275f, 10f, 270f)]
    [InlineData(10f, -2f, 12f)]
    public void MouseLookHoldsThePitchAtStraightUpAndDown(float pitch, float dy, float expected)
    {
        using var world = new RigWorld();
        Allow(false, true);
        var look = world.Desktop.GetComponent<CustomMouseLook>()!;
        look.SetSensitivity(1f);
        var camera = look.targetCamera!;
        camera.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f);
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnLook>(null, new OnLook(new Vector2(5f, dy)));
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 passes.
        Assert.True(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitX, expected * MathF.PI / 180f), camera.LocalRotation) is > 0.9999f or < -0.9999f);
        // Five to the right: clockwise seen from above.
        Assert.Equal(355f, PlayerRig.Positive(look.Transform.LocalEulerAngles).Y, 2);
    }

    [Fact]
    public void MouseLookDoesNothingWhileTurningIsBarred()
    {
        using var world = new RigWorld();
        var look = world.Desktop.GetComponent<CustomMouseLook>()!;
        // No constraints were broadcast, so turning is still barred and even a large movement
        // leaves the rotation untouched.
        VEKEventChannels.Broadcast<InputServiceEventChannel, OnLook>(null, new OnLook(new Vector2(30f, 0f)));
        Assert.Equal(Quaternion.Identity, look.Transform.LocalRotation);
    }

    /// <summary>
    /// Of the numbers tried, 0 turns joystick rotation off and 4 makes it continuous, while 1 and
    /// the unlisted 7 both give Snap.
    /// </summary>
    [Theory]
    [InlineData(0, VRJoystickRotationModeType.Disabled)]
    [InlineData(1, VRJoystickRotationModeType.Snap)]
    [InlineData(4, VRJoystickRotationModeType.Continuous)]
    [InlineData(7, VRJoystickRotationModeType.Snap)]
    public void TheStoredTurningNumberIsTheSettingsOverlays(int stored, VRJoystickRotationModeType mode)
    {
        using var world = new RigWorld();
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationModeKey), stored);
        var walker = world.Desktop.GetComponent<PlayerMovementController>()!;
        // The preference is stored after the rig was built, so the component has to be told to
        // read it again.
        walker.RefreshStoredSettings();
        Assert.Equal(mode, walker.RotationMode);
        // Reading does not write back: 7 stays stored although it is treated as Snap.
        Assert.Equal(stored, CachedPreferences.GetInt(RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationModeKey)));
    }

    [Fact]
    public void AGazeThatHitsNothingEndsAtTheConfiguredDistance()
    {
        using var world = new RigWorld();
        var rig = world.Desktop;
        // Lifted by 50 so that the gaze meets nothing. The rays are updated after the move, since
        // they start from where the rig is at that moment.
        rig.Transform.Position = new Vector3(0, 50, 0);
        rig.UpdateActivePointerRays();
        var ray = rig.ActivePointerRays[ELaserPointer.Gaze];
        var hits = rig.ActivePointerHitPoints(new VEK.Pointer.CursorConfig { rayCastDistance = 20 });
        Assert.Equal(ray.Origin + ray.Direction * 20, hits[ELaserPointer.Gaze]);
    }
}
