/*
 * Checks how stick input and stored preferences turn and walk the VR rig. MovementWorld builds a
 * world, writes the preferences, has the rig read them and then allows movement. Each test
 * deflects a scripted thumbstick, runs frames and compares the rig's yaw or the locomotion's
 * TranslationSpeed. Preferences must be written after the world exists, since its constructor
 * resets them, and take effect through RefreshStoredSettings.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using Platform.XR;
using VEK.Core.Player;
using VEK.General.Settings;
using VEK.Tests.Fixtures;

namespace VEK.Tests.PlayerRigs.VR;

public sealed class VrRigMovementTests
{
    /// <summary>
    /// Gives the heading in degrees, from -180 to 180, with right turns positive. Forward (0, 0,
    /// -1) gives atan2(0, 1) = 0, and forward (1, 0, 0) gives atan2(1, 0) = 90.
    /// </summary>
    private static float Yaw(Transform t)
    {
        var f = t.Forward;
        return MathF.Atan2(f.X, -f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// A null argument leaves that preference unwritten, so the rig falls back on its default.
    /// </summary>
    private static VrWorld MovementWorld(int? turnType = null, int? speed = null)
    {
        var world = new VrWorld();
        if (turnType is { } type)
            CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationModeKey), type);
        if (speed is { } s)
            CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickRotationContinuousSpeedKey), s);
        world.Rig.RefreshStoredSettings();
        world.AllowMovement();
        return world;
    }

    [Fact]
    public void HoldingTheStickRightSnapsOnceUntilItReturnsBelowTheThreshold()
    {
        using var world = MovementWorld();
        var root = world.Rig.Transform;
        world.Source.SetThumbstick(HandSide.Left, new Vector2(1, 0));
        world.Host.RunFrames(5);
        Assert.Equal(30f, Yaw(root), 2);
        // Easing back to 0.75 is not enough to arm the next snap, so the yaw stays at 30.
        world.Source.SetThumbstick(HandSide.Left, new Vector2(0.75f, 0));
        world.Host.RunFrames(2);
        Assert.Equal(30f, Yaw(root), 2);
        // At 0.6 the stick is below the threshold. It needs a frame there for the rig to notice,
        // and then the next full deflection adds another 30 degrees.
        world.Source.SetThumbstick(HandSide.Left, new Vector2(0.6f, 0));
        world.Host.RunFrame();
        world.Source.SetThumbstick(HandSide.Left, new Vector2(1, 0));
        world.Host.RunFrame();
        Assert.Equal(60f, Yaw(root), 2);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(99)]
    public void AStoredTurnTypeOutsideTheOverlaysSnapsWithOneWarning(int stored)
    {
        // The recorder is created before the world because the first refresh, and so the warning,
        // happens inside MovementWorld.
        using var log = new LogRecorder();
        using var world = MovementWorld(turnType: stored);
        // This second refresh reads the same bad value again and must not log a second warning.
        world.Rig.RefreshStoredSettings();
        Assert.Equal(TurnType.Snap, world.Rig.smoothLocomotion!.RotationType);
        world.Source.SetThumbstick(HandSide.Left, new Vector2(1, 0));
        world.Host.RunFrames(3);
        Assert.Equal(30f, Yaw(world.Rig.Transform), 2);
        Assert.Single(log.Of(LogType.Warning), m => m.Contains("turn type " + stored, StringComparison.Ordinal));
    }

    [Fact]
    public void SmoothTurningAtSpeedTenTurnsTwoHundredDegreesASecond()
    {
        using var world = MovementWorld(turnType: 4, speed: 10);
        world.Source.SetThumbstick(HandSide.Left, new Vector2(1, 0));
        // One frame gets the turn going before the starting yaw is read, so the measurement covers
        // steady turning only.
        world.Host.RunFrame();
        var before = Yaw(world.Rig.Transform);
        world.Host.RunFrames(15);
        // Fifteen frames at 60 a second are a quarter of a second, so 200 * 15 / 60 = 50 degrees.
        // The total stays well below 180, where Yaw would wrap.
        Assert.Equal(200f * 15f / 60f, Yaw(world.Rig.Transform) - before, 1);
    }

    /// <summary>
    /// A deflection of 0.4 falls in the dead zone, 0.6 gives 0.6 * 2 = 1.2, and a seated rig moves
    /// at just 0.25 even at full deflection.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false, 0f)]
    [InlineData(0.6f, false, 0.6f * 2f)]
    [InlineData(1f, true, 0.25f)]
    public void ForwardDeflectionWalksAtItsShareOfTheSpeed(float forward, bool seated, float speed)
    {
        using var world = MovementWorld();
        if (seated)
            world.Rig.Sit();
        world.Source.SetThumbstick(HandSide.Left, new Vector2(0, forward));
        world.Host.RunFrames(3);
        Assert.Equal(speed, world.Rig.smoothLocomotion!.TranslationSpeed.Length(), 3);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    public void TheRightStickWalksOnlyWhenRightIsAvailable(bool available, float speed)
    {
        using var world = MovementWorld();
        // The left stick stays at rest, so any speed measured comes from the right one.
        world.Rig.smoothLocomotion!.AvailableHands = available ? HandController.Hands.Right : HandController.Hands.None;
        world.Source.SetThumbstick(HandSide.Right, new Vector2(0, 1));
        world.Host.RunFrames(3);
        Assert.Equal(speed, world.Rig.smoothLocomotion.TranslationSpeed.Length(), 3);
    }

    [Fact]
    public void WithTeleportSelectedTheStickTurnsButDoesNotWalk()
    {
        using var world = MovementWorld();
        CachedPreferences.SetInt(null, RuntimeSettings.GetPreferenceKey(RuntimeSettings.VRJoystickLocomotionModeKey), 0);
        // MovementWorld has already refreshed once, so the mode written above needs another
        // refresh to reach the rig.
        world.Rig.RefreshStoredSettings();
        var start = world.Rig.Transform.Position;
        // The diagonal asks for a turn and a walk at once; only the turn of 30 degrees may come
        // through.
        world.Source.SetThumbstick(HandSide.Left, new Vector2(1, 1));
        world.Host.RunFrames(5);
        Assert.Equal(30f, Yaw(world.Rig.Transform), 2);
        Assert.Equal(Vector3.Zero, world.Rig.smoothLocomotion!.TranslationSpeed);
        Assert.Equal(start.Y, world.Rig.Transform.Position.Y, 3);
    }
}
