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

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
