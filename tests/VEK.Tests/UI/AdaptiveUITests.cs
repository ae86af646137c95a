/*
 * Checks where AdaptiveUI puts a panel relative to the camera. UiWorld supplies the camera, the
 * placer and a host, with switches for poke, VR and multiplayer; a test moves the camera, then
 * calls the placer directly or runs a frame, and compares the resulting pose. The base distance is
 * 0.75, and poke, camera roll, a nearer wall or a VR factor changes it. Forward is -Z, so a panel
 * ahead of an unturned camera has a negative Z.
 */
using System.Numerics;
using Platform.Game;
using VEK.Core.UI;

namespace VEK.Tests.UI;

public class AdaptiveUITests
{
    [Theory]
    [InlineData(false, 0.75f, 1f)]
    [InlineData(true, 0.45f, 0.5f)]
    public void APanelIsPlacedAheadOfTheCameraAtEyeHeightFacingIt(bool poke, float distance, float scale)
    {
        using var world = new UiWorld(poke: poke);
        world.Camera.Transform.Position = new Vector3(1, 1.5f, 2);
        world.Camera.Transform.LookAt(new Vector3(2, 0.2f, 1));
        var updates = 0;
        // The event is static and outlives this world, so the handler is removed in a finally
        // block; left attached after a failure, it would still be called during later tests.
        AdaptiveUI.OnPositionUpdated += Count;
        try
        {
            world.Placer.UpdateTransformRelativeToTheCamera(rotate: true);
        }
        finally
        {
            AdaptiveUI.OnPositionUpdated -= Count;
        }

        var placed = world.Placer.Transform;
        // The camera looks along (1, -1.3, -1). Dropping the downward part and normalising gives
        // the level direction, so looking down neither lowers the panel nor brings it closer.
        var level = Vector3.Normalize(new Vector3(1, 0, -1));
        AssertNear(new Vector3(1, 1.5f, 2) + (level * distance), placed.Position);
        AssertNear(new Vector3(scale), placed.LocalScale);
        // The panel's front (+Z) looks back along the level line to the camera, and it stands upright.
        AssertNear(-level, Vector3.Transform(Vector3.UnitZ, placed.Rotation));
        AssertNear(Vector3.UnitY, placed.Up);
        Assert.Equal(1, updates);

        void Count() => updates++;
    }

    [Fact]
    public void WithoutRotationOnlyTheHeightFollowsTheCamera()
    {
        using var world = new UiWorld();
        world.Placer.UpdateTransformRelativeToTheCamera(rotate: true);
        var before = world.Placer.Transform.Position;
        // The camera moves on all three axes, but only Y = 1.1 may reach the panel; X and Z keep
        // the values from the first placement.
        world.Camera.Transform.Position = new Vector3(3, 1.1f, 3);
        world.Placer.UpdateTransformRelativeToTheCamera(rotate: false);
        AssertNear(before with { Y = 1.1f }, world.Placer.Transform.Position);
    }

    // A wall or a curtain nearer than the panel's distance: the panel stands just before it, not inside or behind it,
    // and never nearer the eye than its nearest; a wall to the side, one the distance does not reach or a person's body
    // changes nothing.
    [Theory]
    [InlineData(-0.5f, 0f, false, 0.42f)]
    [InlineData(-0.1f, 0f, false, 0.2f)]
    [InlineData(-2f, 0f, false, 0.75f)]
    [InlineData(-0.5f, 1.5f, false, 0.75f)]
    [InlineData(-0.5f, 0f, true, 0.75f)]
    public void APanelStandsBeforeANearerWall(float wallZ, float wallX, bool person, float expected)
    {
        // For a wall face 0.5 away the panel stands at 0.42, a gap of 0.08. For a face 0.1 away
        // the same gap would leave 0.02, so the minimum of 0.2 applies. In the sideways row the
        // wall spans X from 1 to 2 and misses the line of sight.
        using var world = new UiWorld();
        world.Camera.Transform.Position = new Vector3(0, 1.5f, 0);
        world.Camera.Transform.Rotation = Quaternion.Identity;
        // The wall is on the ignore-raycast layer and must still hold the panel back; only the
        // person tag exempts it.
        var wall = new GameObject("Wall") { Layer = Platform.Game.Physics.LayerMask.IgnoreRaycastLayer, Tag = person ? AdaptiveUI.PersonTag : "Untagged" };
        // The box is 0.1 deep, so moving its centre back by half of that puts the near face
        // exactly at wallZ.
        wall.Transform.Position = new Vector3(wallX, 1.4f, wallZ - 0.05f);
        wall.Transform.LocalScale = new Vector3(1f, 2.8f, 0.1f);
        wall.AddComponent<Platform.Game.Physics.BoxCollider>();

        world.Placer.UpdateTransformRelativeToTheCamera(rotate: true);

        Assert.Equal(expected, -world.Placer.Transform.Position.Z, 3);
        // The static PoseBefore must agree with the placer, wall handling included.
        Assert.Equal(expected, AdaptiveUI.PoseBefore(world.Camera).Position.Z * -1, 3);
    }

    [Fact]
    public void ARolledCameraPlacesThePanelCloser()
    {
        using var world = new UiWorld();
        world.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3);
        var ahead = world.Placer.GetNewPosition() - world.Camera.Transform.Position;
        // A roll of 60 degrees leaves the view direction alone but multiplies the distance by its
        // cosine: 0.75 * 0.5 = 0.375.
        Assert.Equal(0.75f * MathF.Cos(MathF.PI / 3), ahead.Length(), 4);
    }

    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 1.125f)]
    public void AdjustPositionScalesTheDistanceInVrOnly(bool vr, float distance)
    {
        using var world = new UiWorld(vr: vr);
        // The factor 1.5 gives 0.75 * 1.5 = 1.125 in VR; outside VR it is ignored.
        world.Placer.AdjustPosition(Vector3.Zero, 1.5f);
        // World forward is -Z here.
        AssertNear(new Vector3(0, 1.6f, -distance), world.Placer.Transform.Position);
    }

    [Theory]
    [InlineData(true, false, 1.2f)]
    [InlineData(true, true, 1.6f)]
    [InlineData(false, false, 1.6f)]
    public void InSinglePlayerVrThePlacerKeepsToTheCamerasHeightEachFrame(bool vr, bool multiplayer, float height)
    {
        using var world = new UiWorld(vr: vr, multiplayer: multiplayer);
        world.Placer.UpdateTransformRelativeToTheCamera(rotate: true);
        var rotation = world.Placer.Transform.Rotation;
        // The camera moves sideways as well as down, while the unchanged Z and rotation below show
        // that the frame update is not a full new placement. A height of 1.6 means the panel
        // stayed where it was first put.
        world.Camera.Transform.Position = new Vector3(0.3f, 1.2f, 0);
        world.Host.RunFrame();
        Assert.Equal(height, world.Placer.Transform.Position.Y, 4);
        Assert.Equal(-0.75f, world.Placer.Transform.Position.Z, 4);
        Assert.Equal(rotation, world.Placer.Transform.Rotation);
    }

    [Fact]
    public void ADestroyedCameraIsReplacedByTheMainCamera()
    {
        using var world = new UiWorld();
        var other = new GameObject("Other").AddComponent<Platform.Game.Rendering.Camera>();
        world.Placer.Camera = other;
        EngineObject.Destroy(other.GameObject);
        // Destruction takes effect during the frame, so the fallback to the main camera is read
        // only after it.
        world.Host.RunFrame();
        Assert.Same(world.Camera, world.Placer.Camera);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
