/*
 * Checks teleport locomotion over simulated frames: a pushed thumbstick aims from the hand, and
 * letting it go moves the avatar if the target is valid. Each test builds a GrabRig, places box
 * colliders to aim at, adds TeleportLocomotion to the avatar's object and scripts head, hand and
 * stick on the rig's source. Scripted input shows only once rig.Frame() has run, so a frame stands
 * between each change and its asserts.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.XR;
using Platform.Interaction;

namespace Platform.XR.Tests;

public class TeleportTests
{
    // Pointing 45 degrees down from a hand 1.3 m up lands 1.3 m ahead.
    private static readonly Quaternion DownForward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 4);

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.8f, false)]
    public void Pushing_the_stick_aims_at_the_floor_and_letting_it_go_teleports_there_when_the_floor_is_in_reach(float floorHeight, bool moves)
    {
        using var rig = GrabRig.Create();
        Floor(floorHeight);
        var teleport = rig.Avatar.GameObject.AddComponent<TeleportLocomotion>();
        var moved = 0;
        // Only events that carry a translation are counted, so a pure turn would not pass for a
        // teleport.
        AvatarManager.Current.AvatarMoved += (_, e) => moved += e.HasTranslation ? 1 : 0;
        rig.Source.SetHeadPose(Vector3.Zero with { Y = 1.6f }).SetHandPose(HandSide.Right, new Vector3(0, 1.3f, 0), DownForward)
            .SetThumbstick(HandSide.Right, new Vector2(0, 1));
        rig.Frame();
        Assert.True(teleport.HasTarget);
        Assert.Equal(moves, teleport.IsTargetValid);
        // At 45 degrees the ray runs as far ahead as it drops: a floor at 0.8 gives 1.3 - 0.8 =
        // 0.5, so Z is -0.5, reported even though that target is not valid.
        Assert.Equal(-(1.3f - floorHeight), teleport.TargetPosition.Z, 3);

        rig.Source.SetThumbstick(HandSide.Right, Vector2.Zero);
        rig.Frame();
        Assert.Equal(moves ? 1 : 0, moved);
        Assert.Equal(moves ? -(1.3f - floorHeight) : 0f, rig.Avatar.CameraFloorPosition.Z, 3);
        Assert.False(teleport.HasTarget);
    }

    [Fact]
    public void Aiming_at_a_hotspot_lands_on_its_spawn_point_facing_its_way_and_a_left_stick_only_counts_when_allowed()
    {
        using var rig = GrabRig.Create();
        Floor(0f);
        var spot = new GameObject("Hotspot", typeof(BoxCollider));
        spot.Transform.Position = new Vector3(0, 0.05f, -1.3f);
        // The box's top lies at 0.1, so the ray meets it 1.2 m ahead, inside its Z span of -1.0 to
        // -1.6.
        spot.Transform.LocalScale = new Vector3(0.6f, 0.1f, 0.6f);
        var spawn = new GameObject("Spawn");
        spawn.Transform.Position = new Vector3(2, 0, -3);
        spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        spot.AddComponent<TeleportSpawnCollider>().SpawnPoint = spawn.Transform;
        var teleport = rig.Avatar.GameObject.AddComponent<TeleportLocomotion>();
        teleport.InputControllerHand = TeleportHands.Right;
        rig.Source.SetHandPose(HandSide.Left, new Vector3(0, 1.3f, 0), DownForward).SetThumbstick(HandSide.Left, new Vector2(0, 1));
        rig.Frame();
        Assert.False(teleport.HasTarget);

        teleport.InputControllerHand = TeleportHands.Both;
        // The stick is still held from the frame before, so the wider setting alone makes it
        // count.
        rig.Frame();
        Assert.Same(spot.GetComponent<TeleportSpawnCollider>(), teleport.LastSpawnCollider);
        Assert.Equal(HandSide.Left, teleport.InputHandSide);
        rig.Source.SetThumbstick(HandSide.Left, Vector2.Zero);
        rig.Frame();
        var floor = rig.Avatar.CameraFloorPosition;
        Assert.Equal((2f, -3f), (floor.X, floor.Z));
        var forward = rig.Avatar.CameraForward;
        // A quarter turn about Y carries forward from -Z to -X.
        Assert.Equal((-1f, 0f), (MathF.Round(forward.X, 3), MathF.Round(forward.Z, 3)));
    }

    private static void Floor(float height)
    {
        var floor = new GameObject("Floor", typeof(BoxCollider));
        // Half the thickness is taken off so that the top face lies at the given height.
        floor.Transform.Position = new Vector3(0, height - 0.05f, 0);
        floor.Transform.LocalScale = new Vector3(10, 0.1f, 10);
    }
}
