/*
 * Checks teleport movement in VR: the arc's maths, the line mesh and the stick gesture that shows
 * the line and jumps on release. Tests of the arc itself pass a hand-posed pointer to ArcFrom and
 * need no stick. The gesture tests set the scripted thumbstick and run frames, because the line,
 * the target and the jump follow from the stick's state frame by frame. One test builds a world
 * without laser pointers, where a straight floor line follows the gaze instead.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.XR;
using VEK.Core.Player;
using VEK.Events;
using VEK.General.Settings;

namespace VEK.Tests.PlayerRigs.VR;

public sealed class VekTeleportLocomotionTests
{
    /// <summary>
    /// Returns a world ready to teleport by arc, to be disposed by the caller. It needs the stored
    /// mode, the gaze pointer and permission to move, followed by a frame to apply them.
    /// </summary>
    private static VrWorld TeleportWorld()
    {
        var world = new VrWorld();
        // A stored 0 selects teleporting. The rig picks the value up in RefreshStoredSettings, so
        // the write must come first.
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickLocomotionModeKey), 0);
        world.Rig.RefreshStoredSettings();
        world.Player.HandController.UseGazePointer(true);
        world.AllowMovement();
        world.Host.RunFrame();
        Assert.True(world.Rig.teleportLocomotion!.Enabled);
        Assert.True(world.Rig.teleportLocomotion.UsingArcTeleport);
        return world;
    }

    /// <summary>
    /// Makes a free laser, bound to no hand, for ArcFrom. Forward is -Z, so a positive pitch about
    /// X aims up and a negative one aims down.
    /// </summary>
    private static VekLaserPointer Pointer(Vector3 position, float pitchDegrees)
    {
        var laser = new GameObject("Aim").AddComponent<VekLaserPointer>();
        laser.Transform.Position = position;
        laser.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
        return laser;
    }

    [Fact]
    public void ArcMathsFollowTheMaximumDistance()
    {
        using var world = TeleportWorld();
        var teleport = world.Rig.teleportLocomotion!;
        teleport.MaxAllowedDistance = 10f;
        // Launch speed is the root of gravity times the maximum distance: 9.8 * 10 = 98.
        Assert.Equal(MathF.Sqrt(98f), teleport.LaunchSpeed, 4);
        // At a distance of 10 the sine formula would give 0 for a level aim and about 1.94 at 74
        // degrees, yet both come out as 2.
        Assert.Equal(2f, teleport.FlightTime(0f));
        Assert.Equal(2f, teleport.FlightTime(74f));
        teleport.MaxAllowedDistance = 20f;
        // With a distance of 20 the speed is 14, so 60 degrees gives 2 * 14 / 9.8 * 0.866, about
        // 2.47.
        Assert.Equal(2f * teleport.LaunchSpeed / 9.8f * MathF.Sin(60f * MathF.PI / 180f), teleport.FlightTime(60f), 4);
        // One second at 9.8 covers 9.8 forward and falls half of 9.8, which is 4.9. The straight
        // line below has no fall: 1 * 2 = 2 forward.
        Assert.Equal(new Vector3(0, -4.9f, -9.8f), teleport.EvaluateArc(Vector3.Zero, -Vector3.UnitZ, 9.8f, 1f));
        Assert.Equal(new Vector3(0, 0, -2f), VekTeleportLocomotion.EvaluateLine(Vector3.Zero, -Vector3.UnitZ, 1f, 2f));
    }

    [Fact]
    public void AHitHalfwayAlongASegmentEndsTheArcThere()
    {
        using var world = TeleportWorld();
        var teleport = world.Rig.teleportLocomotion!;
        // Level aim: step = 4 s / 40; the chord of [0.1, 0.2] crosses the floor at its middle from this height.
        teleport.ArcFrom(Pointer(new Vector3(0, 0.1225f, -2f), 0f));
        // The fall is 0.049 at 0.1 s and 0.196 at 0.2 s, so the heights are 0.0735 and -0.0735 and
        // the chord meets the floor midway, at 0.15. The true curve would land at about 0.158, so
        // this value depends on the segment length.
        Assert.Equal(0.15f, teleport.LastArcEnd, 3);
        Assert.True(teleport.IsLineVisible);
        Assert.True(teleport.LastTargetValid);
        // The counts fit 101 vertex pairs joined by 100 quads of four indices, even though this
        // arc ends early.
        Assert.Equal(202, teleport.Vertices.Count);
        Assert.Equal(400, teleport.Indices.Count);
    }

    [Theory]
    [InlineData(75f)]
    [InlineData(-75f)]
    public void APointerAtSeventyFiveDegreesDrawsNoArc(float pitch)
    {
        using var world = TeleportWorld();
        var teleport = world.Rig.teleportLocomotion!;
        // The limit holds for aiming up and down alike. Nine tenths of it, 67.5 degrees, draws
        // again from the same position.
        teleport.ArcFrom(Pointer(new Vector3(0, 1.3f, -1f), pitch));
        Assert.False(teleport.IsLineVisible);
        Assert.False(teleport.HasTarget);
        teleport.ArcFrom(Pointer(new Vector3(0, 1.3f, -1f), pitch * 0.9f));
        Assert.True(teleport.IsLineVisible);
    }

    [Fact]
    public void PushingTheStickUpAndReleasingItTeleportsOnceToAValidTarget()
    {
        using var world = TeleportWorld();
        var teleport = world.Rig.teleportLocomotion!;
        var root = world.Rig.Transform;
        var start = root.Position;
        world.Source.SetThumbstick(HandSide.Right, new Vector2(0, 1));
        world.Host.RunFrames(3);
        Assert.True(teleport.IsLineVisible);
        Assert.True(teleport.IsTargetValid);
        // Read while the stick is still held, since the release ends the aim.
        var target = teleport.TargetPosition;
        world.Source.SetThumbstick(HandSide.Right, Vector2.Zero);
        world.Host.RunFrame();
        Assert.False(teleport.IsLineVisible);
        var moved = root.Position - start;
        Assert.True(moved.Z < -4f, $"moved {moved}");
        // The player's camera lands on the target, not the rig's root, so the root's own position
        // is not compared with it.
        Assert.Equal(target.X, world.Rig.Avatar!.CameraFloorPosition.X, 2);
        Assert.Equal(target.Z, world.Rig.Avatar.CameraFloorPosition.Z, 2);
        var after = root.Position;
        // Further frames with the stick centred must not repeat the jump.
        world.Host.RunFrames(2);
        Assert.Equal(after, root.Position);
    }

    [Fact]
    public void ACancelHoldsTheLineOffUntilTheStickIsCentred()
    {
        using var world = TeleportWorld();
        var teleport = world.Rig.teleportLocomotion!;
        world.Source.SetThumbstick(HandSide.Right, new Vector2(0, 1));
        world.Host.RunFrames(2);
        Assert.True(teleport.IsLineVisible);
        // The stick is still pushed up, so without the hold the next frame would bring the line
        // straight back.
        teleport.CancelTarget();
        world.Host.RunFrames(2);
        Assert.False(teleport.IsLineVisible);
        // One frame with the stick centred ends the hold; the push after it counts as a new
        // gesture.
        world.Source.SetThumbstick(HandSide.Right, Vector2.Zero);
        world.Host.RunFrame();
        world.Source.SetThumbstick(HandSide.Right, new Vector2(0, 1));
        world.Host.RunFrame();
        Assert.True(teleport.IsLineVisible);
    }

    [Fact]
    public void ASeatedPlayerGetsNoLineAndAShownLineHides()
    {
        using var world = TeleportWorld();
        var teleport = world.Rig.teleportLocomotion!;
        world.Source.SetThumbstick(HandSide.Right, new Vector2(0, 1));
        world.Host.RunFrames(2);
        Assert.True(teleport.IsLineVisible);
        // The event is sent while the stick is held, so the shown line has to be withdrawn, and
        // the release further down must not move the rig.
        VEKEventChannels.Broadcast<PlayerRigEventsChannel, OnPlayerSeatedChanged>(this, new OnPlayerSeatedChanged(true));
        world.Host.RunFrame();
        Assert.False(teleport.IsLineVisible);
        var start = world.Rig.Transform.Position;
        world.Source.SetThumbstick(HandSide.Right, Vector2.Zero);
        world.Host.RunFrame();
        Assert.Equal(start, world.Rig.Transform.Position);
    }

    [Fact]
    public void AForcedRightHandOnlyTakesTheRightStick()
    {
        using var world = TeleportWorld();
        var teleport = world.Rig.teleportLocomotion!;
        // Forcing a hand makes the other stick count for nothing, although both are connected.
        teleport._forcedControllerHand = HandController.Hands.Right;
        world.Source.SetThumbstick(HandSide.Left, new Vector2(0, 1));
        world.Host.RunFrames(2);
        Assert.False(teleport.IsLineVisible);
        world.Source.SetThumbstick(HandSide.Right, new Vector2(0, 1));
        world.Host.RunFrame();
        Assert.True(teleport.IsLineVisible);
    }

    [Fact]
    public void AShortLineNeverReachesFullOpacity()
    {
        using var world = TeleportWorld();
        var teleport = world.Rig.teleportLocomotion!;
        // This low, level aim lands after 0.15 s of flight, so the line ends before a fade of 5 is
        // complete and no vertex reaches 255.
        teleport.lineFadeLength = 5f;
        teleport.ArcFrom(Pointer(new Vector3(0, 0.1225f, -2f), 0f));
        Assert.All(teleport.VertexAlphas, a => Assert.True(a < 255));
    }

    [Fact]
    public void WithoutLaserPointersTheFloorLineFollowsTheGazeAndOnlyAValidTargetShows()
    {
        // Whether lasers exist is settled when the world is built, so this test repeats the set-up
        // of TeleportWorld without the gaze switch and the arc checks.
        using var world = new VrWorld(laserPointers: false);
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickLocomotionModeKey), 0);
        world.Rig.RefreshStoredSettings();
        world.AllowMovement();
        world.Host.RunFrame();
        var teleport = world.Rig.teleportLocomotion!;
        Assert.False(teleport.UsingArcTeleport);
        // The straight line is a much smaller mesh: three vertex pairs and two quads.
        Assert.Equal(6, teleport.Vertices.Count);
        Assert.Equal(8, teleport.Indices.Count);
        // Level gaze meets the wall far above the floor: invalid, and without an invalid material nothing shows.
        world.Source.SetThumbstick(HandSide.Right, new Vector2(0, 1));
        world.Host.RunFrames(2);
        Assert.False(teleport.IsLineVisible);
        Assert.False(teleport.HasTarget);
        // The stick is centred before the head turns, so the second push starts a new aim.
        world.Source.SetThumbstick(HandSide.Right, Vector2.Zero);
        world.Host.RunFrame();
        // Looking 20 degrees down from 1.6 meets the floor about 1.6 / tan 20 = 4.4 ahead, which
        // leaves room above the 3 asked for below.
        world.Source.SetHeadPose(new Vector3(0, 1.6f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f));
        world.Host.RunFrame();
        var start = world.Rig.Transform.Position;
        world.Source.SetThumbstick(HandSide.Right, new Vector2(0, 1));
        world.Host.RunFrames(2);
        Assert.True(teleport.IsLineVisible);
        Assert.True(teleport.IsTargetValid);
        world.Source.SetThumbstick(HandSide.Right, Vector2.Zero);
        world.Host.RunFrame();
        Assert.True(start.Z - world.Rig.Transform.Position.Z > 3f, $"moved from {start} to {world.Rig.Transform.Position}");
    }
}
