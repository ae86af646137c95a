using System.Numerics;
using Platform.Game;
using VEK.General;
using VEK.UI.NodeMenus;

namespace VEK.Tests.UI.NodeMenus;

public class PlacementTests
{
    public static TheoryData<string, Vector3, Vector3, float, float> Lasers() => new()
    {
        // Straight away from the head: d − |o| along the laser, which is d from the head.
        { "180°", new Vector3(0, 0, -0.5f), new Vector3(0, 0, -1), 2f, 1.5f },
        // Straight at the head: |o| + d, beyond the head.
        { "0°", new Vector3(0, 0, -0.5f), new Vector3(0, 0, 1), 2f, 2.5f },
        // A line 2.5 from the head misses 2 and 2.2 and first reaches at 1.3 × 2 = 2.6: √(2.6² − 2.5²) = 0.714.
        { "retried", new Vector3(2.5f, 0, 0), new Vector3(0, 0, -1), 2f, 0.714f },
        // A line 4 from the head reaches none of d … 1.9d: d along the laser.
        { "miss", new Vector3(4f, 0, 0), new Vector3(0, 0, -1), 2f, 2f },
    };

    [Theory]
    [MemberData(nameof(Lasers))]
    public void ThePanelGoesAlongTheLaserWhereItIsTheViewDistanceFromTheHead(string _, Vector3 laserOrigin, Vector3 forward, float d, float expected) =>
        Assert.Equal(expected, SimulationUIPositioner.DistanceAlongLaser(laserOrigin, forward, Vector3.Zero, d), 3);

    [Fact]
    public void WithLasersOnThePanelIsPlacedAlongTheActiveLaserFacingTheUser()
    {
        using var world = new MenuWorld(vr: true);
        world.Flow.UseLaserPointers = true;
        var laser = new GameObject("Laser");
        laser.Transform.Position = new Vector3(0, 1.6f, -0.5f);
        world.Rig.ActiveLaserTransform = laser.Transform;
        var panel = new GameObject("Panel");
        world.Positioner.PositionFloatingObject(panel, null);
        Assert.Equal(new Vector3(0, 1.6f, -2f), Round(panel.Transform.Position));
        // Facing the user: the panel's front (+Z) points back at the camera.
        Assert.Equal(Vector3.UnitZ, Round(Vector3.Transform(Vector3.UnitZ, panel.Transform.Rotation)));
    }

    [Fact]
    public void TouchModeBringsPanelsCloserAndSmallerEvenWithLasers()
    {
        using var world = new MenuWorld(vr: true);
        world.Flow.UseLaserPointers = true;
        world.Rig.ActiveLaserTransform = new GameObject("Laser").Transform;
        world.Ui.UpdateScale(true);
        var panel = new GameObject("Panel");
        world.Positioner.PositionFloatingObject(panel, null);
        Assert.Equal(new Vector3(0, 1.6f, -0.7f), Round(panel.Transform.Position));
        Assert.Equal(new Vector3(0.35f), Round(panel.Transform.LocalScale));
        world.Ui.UpdateScale(false);
        Assert.Equal(PositionMode.Standard, world.Positioner.Mode);
    }

    [Fact]
    public void MatchingTheCurrentLocationTakesThePreviousPanelsSpotAndBillboardsAreAddedOnce()
    {
        using var world = new MenuWorld();
        var settings = new PlacementSettings(1f, new BillboardSettings(), true, false);
        var first = new GameObject("First");
        // No panel before: the distance rule.
        world.Positioner.PositionFloatingObject(first, settings);
        Assert.Equal(new Vector3(0, 1.6f, -1f), Round(first.Transform.Position));
        first.Transform.Position = new Vector3(3, 1, 0);
        var second = new GameObject("Second");
        world.Positioner.PositionFloatingObject(second, settings);
        world.Positioner.PositionFloatingObject(second, settings);
        Assert.Equal(new Vector3(3, 1, 0), Round(second.Transform.Position));
        Assert.Single(second.GetComponents<Billboard>());
    }

    [Fact]
    public void RepositioningBeforeAnyPlacementDoesNothingAndAfterItFollowsTheCamera()
    {
        using var world = new MenuWorld();
        world.Positioner.RepositionCurrentObjects();
        var panel = new GameObject("Panel");
        world.Positioner.PositionFloatingObject(panel, null);
        world.Camera.Transform.Position = new Vector3(1, 1.6f, 0);
        world.Positioner.RepositionCurrentObjects();
        Assert.Equal(new Vector3(1, 1.6f, -2f), Round(panel.Transform.Position));
    }

    public static TheoryData<string, float?, float> SurfacesAhead() => new()
    {
        // Nothing in the way: the view distance.
        { "clear", null, 2f },
        // The clipboard looked at from the bed's foot, nearer than the view distance: the panel stands before it.
        { "nearer", 1.2f, 1.2f - SimulationUIPositioner.SurfaceClearance },
        // Beyond the view distance: no change.
        { "beyond", 2.6f, 2f },
        // A wall a breath away: the panel comes no nearer than the nearest it may stand, rather than into the face.
        { "at the face", 0.35f, SimulationUIPositioner.NearestPanelDistance },
    };

    [Theory]
    [MemberData(nameof(SurfacesAhead))]
    public void APanelStandsBeforeTheFirstSurfaceTheGazeMeetsNotInsideIt(string _, float? surface, float expected)
    {
        using var world = new MenuWorld();
        // The box's near side faces the camera; the user's own body, round the eye, is never a surface.
        if (surface is { } near)
            world.AddBox("Clipboard", near + 0.2f);
        var body = new GameObject("Body");
        body.Transform.SetParent(world.Camera.Transform, false);
        body.AddComponent<Platform.Game.Physics.CapsuleCollider>();
        world.Frames();
        var panel = new GameObject("Panel");
        world.Positioner.PositionFloatingObject(panel, null);
        Assert.Equal(Round(new Vector3(0, 1.6f, -expected)), Round(panel.Transform.Position));
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(50f, SimulationUIPositioner.LowestPlacementPitch)]
    [InlineData(90f, SimulationUIPositioner.LowestPlacementPitch)]
    public void APanelGoesNoLowerThanALittleBelowTheEyeHoweverLowTheUserLooks(float looking, float placed)
    {
        using var world = new MenuWorld();
        world.Camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -looking * MathF.PI / 180f);
        var panel = new GameObject("Panel");
        world.Positioner.PositionFloatingObject(panel, null);
        var along = panel.Transform.Position - world.Camera.Transform.Position;
        Assert.Equal(2f, along.Length(), 3);
        Assert.Equal(placed, MathF.Asin(-along.Y / along.Length()) * 180f / MathF.PI, 1);
        // Still the way the user faces.
        Assert.Equal(0f, along.X, 3);
        Assert.True(along.Z < 0, "the panel went behind the user");
    }

    [Fact]
    public void PlacedAgainAPanelIsNoSurfaceForItself()
    {
        using var world = new MenuWorld();
        var panel = new GameObject("Panel");
        panel.AddComponent<Platform.Game.Physics.BoxCollider>().Size = new Vector3(1f, 1f, 0.05f);
        world.Positioner.PositionFloatingObject(panel, null);
        world.Frames();
        world.Positioner.RepositionCurrentObjects();
        Assert.Equal(new Vector3(0, 1.6f, -2f), Round(panel.Transform.Position));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
